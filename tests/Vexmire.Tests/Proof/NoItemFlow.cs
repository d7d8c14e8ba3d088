using Game.Manager;

namespace Vexmire.Tests.Proof;

/// <summary>Item flow events that go nowhere, for managers built without the analytics service.</summary>
internal sealed class NoItemFlow : IItemFlow
{
    public void Source(string itemName, string itemType, int value) { }
    public void Sink(string itemName, string itemType, int value) { }
}
