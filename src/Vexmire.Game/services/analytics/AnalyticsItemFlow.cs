namespace Game.Manager;

/// <summary>Item flows sent as analytics events; usable once start-up has registered the services.</summary>
public sealed class AnalyticsItemFlow : IItemFlow
{
    public void Source(string itemName, string itemType, int value) => AnalyticsBuilder.BuildEventSource(itemName, itemType, value);
    public void Sink(string itemName, string itemType, int value) => AnalyticsBuilder.BuildEventSink(itemName, itemType, value);
}
