/*
 * Compares the page names listed per level in the shipped tutorial config with the layouts the
 * code knows, and fails on any name without one.
 */
using Newtonsoft.Json.Linq;
using Tutorial;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Content;

public class TutorialConfigTests
{
    [Fact]
    public void Every_page_the_shipped_tutorials_name_has_a_layout()
    {
        var config = JObject.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Configs", "tutorial_config.json")));
        var named = ((JObject)config["levels"]!).Properties().SelectMany(p => p.Value.Values<string>()).Distinct();
        Assert.Empty(named.Except(TutorialPages.Names));
    }
}
