using Talmor.Manager;

namespace Vexmire.Game.Tests.Support;

/// <summary>A configuration service that serves given remote values over the registered defaults.</summary>
internal sealed class RemoteValues : NullConfigManager
{
    public Dictionary<string, string> Remote { get; } = new();

    public override string GetString(string key) => Remote.TryGetValue(key, out var value) ? value : base.GetString(key);
}
