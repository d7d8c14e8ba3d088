/*
 * Loads the tuning values from one JSON object into read-only fields and serves them as
 * properties. Parse turns the text into a JObject and hands it to the constructor, which pulls
 * each key through the nested Reader; Reader checks that the key is there and has the right JSON
 * type before converting it. Failures surface as a FormatException that starts with the source
 * name, and no instance exists unless the reading went through.
 */
using Foundation.Tweening;
using Newtonsoft.Json.Linq;

namespace Engine.Manager;

/// <summary>
/// The tuning values shipped with the game ("Configs/engine_config"). Every value comes from the data:
/// a missing or unreadable value is an error naming the key, so a typo never turns into a silent zero.
/// </summary>
public class ConfigManager : IConfigManager
{
    public const string ResourcePath = "Configs/engine_config";

    private readonly float _gameEndDelay;
    private readonly bool _overrideCoinSpawnRate;
    private readonly float _coinSpawnRate;
    private readonly float _playerSpeed;
    private readonly float _playerMovementCooldown;
    private readonly float _gunCooldown;
    private readonly float _projectileSpeed;
    private readonly float _monsterTurningDuration;
    private readonly float _monsterSpeed;
    private readonly float _platformTurningDuration;
    private readonly float _platformSpeed;
    private readonly float _spikeTrapActivationDuration;
    private readonly float _spikeTrapEffectiveDuration;
    private readonly float _spikeTrapAppearDuration;
    private readonly Ease _spikeTrapAppearEase;
    private readonly float _spikeTrapDisappearDuration;
    private readonly Ease _spikeTrapDisappearEase;
    private readonly float _bounceSpeed;
    private readonly float _balloonCooldown;
    private readonly float _balloonEffectiveDuration;
    private readonly float _rollerSpeed;
    private readonly float _rollerRotatingSpeed;
    private readonly float _blinkClosingDuration;
    private readonly float _rotatorRestDuration;
    private readonly float _rotatorRotatingDuration;

    public ConfigManager(JObject values, string source)
    {
        // Keys are read in the order below and the first bad one throws, so a file with several
        // mistakes reports them one run at a time. A new value needs its field, its line here and
        // its property, and the key must then be in the data.
        var reader = new Reader(values, source);
        _gameEndDelay = reader.Float("gameEndDelay");
        _overrideCoinSpawnRate = reader.Bool("overrideCoinSpawnRate");
        _coinSpawnRate = reader.Float("coinSpawnRate");
        _playerSpeed = reader.Float("playerSpeed");
        _playerMovementCooldown = reader.Float("playerMovementCooldown");
        _gunCooldown = reader.Float("gunCooldown");
        _projectileSpeed = reader.Float("projectileSpeed");
        _monsterTurningDuration = reader.Float("monsterTurningDuration");
        _monsterSpeed = reader.Float("monsterSpeed");
        _platformTurningDuration = reader.Float("platformTurningDuration");
        _platformSpeed = reader.Float("platformSpeed");
        _spikeTrapActivationDuration = reader.Float("spikeTrapActivationDuration");
        _spikeTrapEffectiveDuration = reader.Float("spikeTrapEffectiveDuration");
        _spikeTrapAppearDuration = reader.Float("spikeTrapAppearDuration");
        _spikeTrapAppearEase = reader.Ease("spikeTrapAppearEase");
        _spikeTrapDisappearDuration = reader.Float("spikeTrapDisappearDuration");
        _spikeTrapDisappearEase = reader.Ease("spikeTrapDisappearEase");
        _bounceSpeed = reader.Float("bounceSpeed");
        _balloonCooldown = reader.Float("balloonCooldown");
        _balloonEffectiveDuration = reader.Float("balloonEffectiveDuration");
        _rollerSpeed = reader.Float("rollerSpeed");
        _rollerRotatingSpeed = reader.Float("rollerRotatingSpeed");
        _blinkClosingDuration = reader.Float("blinkClosingDuration");
        _rotatorRestDuration = reader.Float("rotatorRestDuration");
        _rotatorRotatingDuration = reader.Float("rotatorRotatingDuration");
        // Zero and negative values are refused while loading, before a timer can be made from
        // them. The check looks at the loaded field, so a subclass that overrides
        // RotatorRotatingDuration has to keep to the same rule itself.
        if (_rotatorRotatingDuration <= 0f)
            throw new FormatException($"{source}: \"rotatorRotatingDuration\" must be positive (it is {_rotatorRotatingDuration}); a timer interval is made from it.");
    }

    /// <summary>
    /// Malformed JSON, or a root that is not an object, raises a JsonException, which is rethrown
    /// as a FormatException with the source in front and the cause kept inside. The
    /// FormatExceptions of the constructor pass through unchanged, as they already name the source.
    /// </summary>
    public static ConfigManager Parse(string json, string source)
    {
        try { return new ConfigManager(JObject.Parse(json), source); }
        catch (Newtonsoft.Json.JsonException e) { throw new FormatException($"{source}: {e.Message}", e); }
    }

    public float GameEndDelay => _gameEndDelay;
    public bool OverrideCoinSpawnRate => _overrideCoinSpawnRate;
    /// <summary>
    /// The data holds a percentage and callers get a fraction: 25 in the file becomes 0.25 here.
    /// </summary>
    public float CoinSpawnRate => _coinSpawnRate / 100f;

    /// <summary>
    /// The properties from here down are virtual, so a subclass can replace single values while the
    /// fields keep what was loaded.
    /// </summary>
    public virtual float PlayerSpeed => _playerSpeed;
    public virtual float PlayerMovementCooldown => _playerMovementCooldown;
    public virtual float GunCooldown => _gunCooldown;
    public virtual float ProjectileSpeed => _projectileSpeed;
    public virtual float MonsterTurningDuration => _monsterTurningDuration;
    public virtual float MonsterSpeed => _monsterSpeed;
    public virtual float PlatformTurningDuration => _platformTurningDuration;
    public virtual float PlatformSpeed => _platformSpeed;
    public virtual float SpikeTrapActivationDuration => _spikeTrapActivationDuration;
    public virtual float SpikeTrapEffectiveDuration => _spikeTrapEffectiveDuration;
    public virtual float SpikeTrapAppearDuration => _spikeTrapAppearDuration;
    public virtual Ease SpikeTrapAppearEase => _spikeTrapAppearEase;
    public virtual float SpikeTrapDisappearDuration => _spikeTrapDisappearDuration;
    public virtual Ease SpikeTrapDisappearEase => _spikeTrapDisappearEase;
    public virtual float BounceSpeed => _bounceSpeed;
    public virtual float BalloonCooldown => _balloonCooldown;
    public virtual float BalloonEffectiveDuration => _balloonEffectiveDuration;
    public virtual float RollerSpeed => _rollerSpeed;
    public virtual float RollerRotatingSpeed => _rollerRotatingSpeed;
    public virtual float BlinkClosingDuration => _blinkClosingDuration;
    public virtual float RotatorRestDuration => _rotatorRestDuration;
    public virtual float RotatorRotatingDuration => _rotatorRotatingDuration;

    private sealed class Reader(JObject values, string source)
    {
        /// <summary>
        /// An absent key gives a C# null and the "missing" message. A key written as null gives a
        /// token of type Null instead, passes that first test and is refused by the type check.
        /// </summary>
        private JToken Value(string key, JTokenType expected, JTokenType alsoAccepted)
        {
            var token = values[key] ?? throw new FormatException($"{source}: the tuning value \"{key}\" is missing.");
            if (token.Type != expected && token.Type != alsoAccepted)
                throw new FormatException($"{source}: the tuning value \"{key}\" should be {expected}, not {token.Type} '{token}'.");
            return token;
        }

        /// <summary>
        /// JSON written as 5 parses as Integer and 5.0 as Float; both are accepted, so whole
        /// numbers need no decimal point. A quoted "5" is a String and is refused.
        /// </summary>
        public float Float(string key) => (float)Value(key, JTokenType.Float, JTokenType.Integer);

        /// <summary>
        /// The same type is passed twice because there is no second form to accept: neither 1 nor
        /// "true" counts as a Boolean.
        /// </summary>
        public bool Bool(string key) => (bool)Value(key, JTokenType.Boolean, JTokenType.Boolean);

        public Ease Ease(string key)
        {
            var name = (string)Value(key, JTokenType.String, JTokenType.String)!;
            // TryParse also accepts digits, so "9999" would parse into a value with no name;
            // IsDefined turns such values away. Letter case must match the enum member.
            return Enum.TryParse<Ease>(name, ignoreCase: false, out var ease) && Enum.IsDefined(ease)
                ? ease
                : throw new FormatException($"{source}: the tuning value \"{key}\" names no easing curve: '{name}'.");
        }
    }
}
