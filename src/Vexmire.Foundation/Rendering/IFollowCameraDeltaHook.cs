using System.Numerics;

namespace Foundation.Rendering;

/// <summary>Gets a say in every move of a <see cref="FollowCamera"/>, lowest order first.</summary>
public interface IFollowCameraDeltaHook
{
    int PDCOrder { get; }
    Vector3 AdjustDelta(float deltaTime, Vector3 originalDelta);
}
