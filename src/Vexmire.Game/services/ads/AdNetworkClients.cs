namespace Talmor.Manager;

/// <summary>The platform's clients of the two advertising networks, and the clock their adapters poll on.</summary>
public sealed record AdNetworkClients(IAdmobClient Admob, IUnityAdsClient Unity, TimeProvider Clock);
