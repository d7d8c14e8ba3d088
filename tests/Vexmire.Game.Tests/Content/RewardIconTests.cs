/*
 * Loads the icon of each character named in the shipped config, and of three further rewards, so
 * that a reward without a picture fails here.
 */
using Foundation.Rendering;
using Foundation.Content;
using Game.UI;
using Newtonsoft.Json.Linq;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Content;

public class RewardIconTests
{
    [Fact]
    public void Every_reward_a_chest_or_mission_can_grant_has_a_picture()
    {
        var configs = Path.Combine(RepoPaths.Content, "Configs");
        // Searches at any depth, so every property called "name" in the file counts as a
        // character.
        var characters = JObject.Parse(File.ReadAllText(Path.Combine(configs, "character_manager.json")))
            .Descendants().OfType<JProperty>().Where(p => p.Name == "name").Select(p => (string)p.Value!);
        var store = new ResourceStore(RepoPaths.Content);
        foreach (var name in characters.Concat(["coin", "shield", "remove_ads"]))
            Assert.NotNull(store.Load<Sprite>(RewardView.IconPath(name)));
    }
}
