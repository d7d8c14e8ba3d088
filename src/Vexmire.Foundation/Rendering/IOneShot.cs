namespace Foundation.Rendering;

/// <summary>A visual that plays once and then is over: a particle burst, a flipbook.</summary>
public interface IOneShot
{
    bool IsAlive { get; }
    void Play();
}
