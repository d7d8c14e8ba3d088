/*
 * Reads the shipped engine config through ConfigManager, first as it is and then with one value
 * spoiled. The constructor does the validation, so a bad record fails when it is built and not
 * when a value is first used.
 */
using Engine.Manager;
using Foundation.Tweening;
using Newtonsoft.Json.Linq;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Engine;

public class ConfigManagerTests
{
    /// <summary>
    /// Parses the file afresh on each call, so a test may change its copy without touching
    /// another's.
    /// </summary>
    private static JObject Shipped() => JObject.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Configs", "engine_config.json")));

    [Fact]
    public void The_shipped_values_read_with_the_spawn_rate_as_a_fraction()
    {
        var config = new ConfigManager(Shipped(), "engine_config");
        Assert.Equal(0.2f, config.CoinSpawnRate, 5);
        Assert.True(config.PlayerSpeed > 0);
        Assert.True(config.RotatorRotatingDuration > 0);
        Assert.IsType<Ease>(config.SpikeTrapAppearEase);
    }

    [Theory]
    [InlineData("playerSpeed", null, "is missing")]
    [InlineData("playerSpeed", "fast", "should be Float")]
    [InlineData("spikeTrapAppearEase", "Wobbly", "names no easing curve")]
    [InlineData("rotatorRotatingDuration", 0, "must be positive")]
    public void A_bad_value_is_an_error_naming_the_record_and_the_key(string key, object? value, string complaint)
    {
        var values = Shipped();
        // A null in the test data means that the key is absent altogether, not that it holds a
        // JSON null.
        if (value is null) values.Remove(key);
        else values[key] = JToken.FromObject(value);

        var error = Assert.Throws<FormatException>(() => new ConfigManager(values, "engine_config"));
        Assert.Contains("engine_config", error.Message);
        Assert.Contains(key, error.Message);
        Assert.Contains(complaint, error.Message);
    }
}
