using System.Numerics;
using Foundation.Audio;

namespace Foundation.Hosting;

/// <summary>What a host hands the engine: where content and saves live, the clock, the sound backend, the screen.</summary>
public sealed record EngineOptions
{
    public required string ContentRoot { get; init; }
    public required string DataDirectory { get; init; }
    public TimeProvider Time { get; init; } = TimeProvider.System;
    /// <summary>Null: a silent backend on the frame clock.</summary>
    public IAudioDevice? Audio { get; init; }
    public Vector2 ScreenSize { get; init; } = new(540, 960);
    /// <summary>False: the preferences live in memory only and the data folder is neither read nor written (another game holds it).</summary>
    public bool UsesSaves { get; init; } = true;
}
