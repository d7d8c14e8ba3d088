using System.Numerics;

namespace Tutorial;

/// <summary>One step of a scale animation on a tutorial page.</summary>
public sealed class ScaleElement
{
    public Vector3 startScale = Vector3.One;
    public Vector3 endScale = Vector3.One;
    public float time;
    public bool activeOnStart = true;
    public bool activeOnDone = true;
}
