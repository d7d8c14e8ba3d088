/*
 * Tags outgoing events with where the player is. PushScreen and PopScreen keep a stack of names,
 * and LogEvent reads its two ends, so pushes and pops have to stay paired for the tags to be
 * right.
 */
using Talmor.Manager;

namespace Game.Manager;

/// <summary>Sends events to the analytics client with the bottom screen as "scene" and the top one as "dialog".</summary>
public class FirebaseAnalyticsManager : IAnalyticsManager
{
    private readonly IAnalyticsClient _client;
    private readonly List<string> sceneNames = new();

    public FirebaseAnalyticsManager(IAnalyticsClient client) => _client = client;

    public virtual void PushScreen(string screenName) => sceneNames.Add(screenName);

    public virtual void PopScreen()
    {
        // Popping an empty stack does nothing.
        if (sceneNames.Count > 0) sceneNames.RemoveAt(sceneNames.Count - 1);
    }

    public virtual void PopAllScreens() => sceneNames.Clear();

    public virtual void LogEvent(string name, List<AnalyticsParameter> parameters)
    {
        // Builds a new list, so the scene and dialog entries never end up in the caller's
        // parameters.
        var sent = parameters.Select(p => KeyValuePair.Create(p.Key, p.Value)).ToList();
        if (sceneNames.Count >= 1) sent.Add(KeyValuePair.Create("scene", sceneNames[0]));
        // With menu_scene, shop_dialog and confirm_dialog stacked, scene is menu_scene and dialog
        // is confirm_dialog; the middle name is not sent.
        if (sceneNames.Count >= 2) sent.Add(KeyValuePair.Create("dialog", sceneNames[^1]));
        _client.LogEvent(name, sent);
    }

    public virtual Task<bool> Initialize() => Task.FromResult(true);
}
