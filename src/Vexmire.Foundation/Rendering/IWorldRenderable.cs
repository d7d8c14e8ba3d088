namespace Foundation.Rendering;

/// <summary>A component that adds pictures to the world pass each frame it is active.</summary>
public interface IWorldRenderable
{
    void CollectDraws(RenderQueue queue);
}
