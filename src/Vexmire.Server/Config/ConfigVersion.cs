namespace Vexmire.Server.Config;

/// <summary>One published configuration: its number, when, the note it was published with, and what it holds.</summary>
public sealed record ConfigVersion(int Version, DateTimeOffset PublishedAt, string Note, ConfigDocument Document, int? CopiedFrom);
