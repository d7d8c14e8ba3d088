using System.Numerics;
using Foundation.Scenes;

namespace Game.UI;

/// <summary>Spins an element about the screen axis, such as the rays behind a reward.</summary>
public sealed class RotateUI : Component
{
    public float speed = 360f;

    protected override void Update()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, angles.Z + speed * SecondTicker.FrameTime);
    }
}
