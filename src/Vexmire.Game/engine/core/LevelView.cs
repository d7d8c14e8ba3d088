using Engine.Activity;
using Engine.Camera;
using Engine.Components;
using Engine.Controller;
using Engine.Entities;
using Engine.Manager;
using Engine.Parser;
using Engine.Utility;
using Foundation.Physics;
using Foundation.Scenes;

namespace Engine;

/// <summary>
/// The host of one running level: builds the entity manager and its companions from a tile map,
/// advances the simulation in fixed steps and turns a failure or completion into a result after the end delay.
/// </summary>
public class LevelView : Component
{
    public const float MinTimeStep = 0.001f;
    public const float MaxTimeStep = 1f / 60f;
    public const string StartLocationName = "Start Location";
    public const float ReviveDelay = 1f;

    private ConfigManager _configManager = null!;
    private EntityCreator _entityCreator = null!;
    private Transform _playerLayer = null!;
    private float _accumulatedTime;
    private bool _isEnded;
    private float _endElapsed;
    private LevelResult _endResult;
    private Transform _startLocation = null!;
    private Func<PhysicsWorld> _physics = null!;
    private float _reviveIn;

    public IEntityManager? EntityManager { get; internal set; }
    public IPoolManager PoolManager { get; private set; } = null!;
    public LevelResult Result { get; private set; }

    /// <summary>How the level has ended, known at once; <see cref="Result"/> shows it only after the end delay.</summary>
    public LevelResult Outcome => _isEnded ? _endResult : LevelResult.Playing;

    /// <summary>The current character's look, coin spawn percentage and shield time; the level screen keeps them current.</summary>
    public CharacterBoosts Character { get; set; } = CharacterBoosts.Default;

    /// <summary>Draws in [0, 1) that decide which dots become coins; a seeded source makes every build of a level alike.</summary>
    public Func<double> CoinRoll { get; set; } = Random.Shared.NextDouble;

    /// <summary>Plays a sound by name; silent until the level screen gives it a player.</summary>
    public Action<string> PlaySound { get; set; } = _ => { };

    /// <summary>Supplies what the level view needs; call once, right after adding it.</summary>
    public LevelView Setup(ConfigManager configManager, EntityCreator entityCreator, Transform playerLayer, Func<PhysicsWorld> physics)
    {
        _configManager = configManager;
        _entityCreator = entityCreator;
        _playerLayer = playerLayer;
        _physics = physics;
        PoolManager = new DefaultPoolManager(_entityCreator);
        _startLocation = new SceneObject(StartLocationName).Transform;
        _startLocation.SetParent(_playerLayer, keepWorldPose: false);
        return this;
    }

    /// <summary>Raised before and after each simulation step, so that tools can time the simulation apart from the rest of the frame.</summary>
    public event Action? StepStarting;
    public event Action? StepFinished;

    /// <summary>Frame time not yet simulated.</summary>
    internal float AccumulatedTime => _accumulatedTime;

    public void LoadLevel(ITileMap tileMap, IController controller, ICamera camera)
    {
        var world = _physics();
        var entityManager = new DefaultEntityManager(Transform, world.Step, EntityManager as DefaultEntityManager);
        EntityManager = entityManager;
        var collectionManager = new DefaultCollectionManager(entityManager);
        var stateManager = new DefaultStateManager(entityManager);
        stateManager.AddObserver("level", new StateObserver { OnFailed = OnFailed, OnCompleted = OnCompleted });
        entityManager.ConfigManager = _configManager;
        entityManager.EntityCreator = _entityCreator;
        entityManager.PoolManager = PoolManager;
        entityManager.CollectionManager = collectionManager;
        entityManager.StateManager = stateManager;
        entityManager.AddListener(new CollectibleCollisionListener());
        entityManager.AddActivity(new PlayerActivity(entityManager, controller, camera));
        entityManager.AddActivity(new BalloonActivity(entityManager));
        entityManager.AddActivity(new GunActivity(entityManager));
        entityManager.AddActivity(new RotateActivity(entityManager));
        entityManager.AddActivity(new UpdateActivity(entityManager));
        LoadTileMap(tileMap);
        var playerManager = new DefaultPlayerManager(entityManager, _playerLayer);
        entityManager.PlayerManager = playerManager;
        playerManager.Push();
        playerManager.Position = _startLocation.LocalPosition;
        playerManager.Direction = MoveDirectionUtils.FromAngle(_startLocation.LocalEulerAngles.Z - 90f);
        PreparePlayer(playerManager.Player);
        collectionManager.UpdateCounter();
        _isEnded = false;
        _reviveIn = 0f;
        Result = LevelResult.Playing;
    }

    public void LoadTileMap(ITileMap tileMap)
    {
        var percentage = _configManager.OverrideCoinSpawnRate ? _configManager.CoinSpawnRate * 100f : Character.CoinSpawnPercentage;
        new MapParser(_startLocation, percentage / 100f, CoinRoll).Parse(EntityManager!, tileMap);
    }

    public void ProcessUpdate(float delta)
    {
        _accumulatedTime += delta;
        while (_accumulatedTime >= MaxTimeStep)
        {
            _accumulatedTime -= MaxTimeStep;
            Step(MaxTimeStep);
        }
        if (_accumulatedTime >= MinTimeStep)
        {
            Step(_accumulatedTime);
            _accumulatedTime = 0f;
        }
        // The revive wait runs on the level's own time: a paused or torn-down level never revives.
        if (_reviveIn > 0f && (_reviveIn -= delta) <= 0f) PlaceRevivedPlayer();
        if (!_isEnded) return;
        _endElapsed += delta;
        if (_endElapsed >= _configManager.GameEndDelay) Result = _endResult;
    }

    private void Step(float delta)
    {
        if (EntityManager is not { } manager) return;
        StepStarting?.Invoke();
        manager.ProcessUpdate(delta);
        StepFinished?.Invoke();
    }

    public void DestroyLevel()
    {
        if (EntityManager is not { } manager) return;
        var entities = manager.Entities;
        var unpooled = new List<SceneObject>();
        for (var i = entities.Count - 1; i >= 0; i--)
        {
            if (i >= entities.Count) continue;
            var entity = entities[i];
            if (entity.GetComponent<ComponentPoolIndexer>() is null) unpooled.Add(entity.SceneObject);
            entity.Kill();
        }
        manager.ProcessUpdate(0f);
        // The composite scenery is made afresh for every level; keeping the old objects would only pile them up.
        foreach (var obj in unpooled) obj.Destroy();
    }

    public void Revive()
    {
        _isEnded = false;
        Result = LevelResult.Playing;
        _reviveIn = ReviveDelay;
    }

    public void UseShield()
    {
        if (EntityManager?.PlayerManager.Player is not { } player) return;
        player.ShieldDuration = Character.ShieldDuration;
        player.EnableShield();
    }

    public void PauseSimulation() => ForEachUpdater(u => u.Pause());

    public void ResumeSimulation() => ForEachUpdater(u => u.Resume());

    private void ForEachUpdater(Action<Updater> action)
    {
        if (EntityManager is not { } manager) return;
        var updaters = manager.FindComponents<Updater>();
        for (var i = updaters.Count - 1; i >= 0; i--) action(updaters[i]);
    }

    private void PlaceRevivedPlayer()
    {
        if (EntityManager is not { } manager) return;
        manager.PlayerManager.Push();
        PreparePlayer(manager.PlayerManager.Player);
        manager.StateManager.Revive();
        manager.PlayerManager.Dispatch(o => o.OnDidRevive?.Invoke());
    }

    private void PreparePlayer(Player? player)
    {
        if (player is null) return;
        player.SetCharacterSprite(Character.Name);
        player.ShieldDuration = Character.ShieldDuration;
    }

    private void OnFailed()
    {
        PlaySound("sfx_die");
        ChangeResult(LevelResult.Failed);
    }

    private void OnCompleted()
    {
        PlaySound("sfx_goal");
        ChangeResult(LevelResult.Completed);
    }

    private void ChangeResult(LevelResult result)
    {
        if (_isEnded || Result != LevelResult.Playing) return;
        _isEnded = true;
        _endElapsed = 0f;
        _endResult = result;
    }
}
