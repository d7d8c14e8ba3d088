namespace Foundation.Rendering;

/// <summary>A component that outlines itself in the debug overlay (colliders).</summary>
public interface IDebugRenderable
{
    void CollectDebug(RenderQueue queue);
}
