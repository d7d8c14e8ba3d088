using Game.Manager;

namespace Vexmire.Game.Tests.Support;

/// <summary>Source and sink reports kept as lines such as "source energy energy 2".</summary>
internal sealed class RecordedItemFlow : IItemFlow
{
    public List<string> Lines { get; } = new();

    public void Source(string itemName, string itemType, int value) => Lines.Add($"source {itemName} {itemType} {value}");
    public void Sink(string itemName, string itemType, int value) => Lines.Add($"sink {itemName} {itemType} {value}");
}
