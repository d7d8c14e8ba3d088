using Engine.Utility;

namespace Engine.Controller;

/// <summary>Asks its detectors in order; the first direction found decides.</summary>
public class CompositeInputDetector(params IInputDetector[] detectors) : IInputDetector
{
    public MoveDirection? GetDirection()
    {
        foreach (var detector in detectors)
            if (detector.GetDirection() is { } direction) return direction;
        return null;
    }
}
