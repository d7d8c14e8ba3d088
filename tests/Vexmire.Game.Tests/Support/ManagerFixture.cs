using Foundation.Hosting;
using Foundation.Content;
using Game.Manager;
using Microsoft.Extensions.Time.Testing;
using Talmor.Manager;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Support;

/// <summary>
/// Managers over in-memory storage, the shipped tuning records and a virtual clock. <see cref="Restart"/>
/// gives a new run over the same storage and clock, as a restart of the game would.
/// </summary>
internal sealed class ManagerFixture
{
    public ManagerFixture() : this(new SessionDataStorage(), new FakeTimeProvider(HeadlessHost.DefaultStart)) { }

    private ManagerFixture(SessionDataStorage storage, FakeTimeProvider time)
    {
        Resources.Store = new ResourceStore(RepoPaths.Content);
        Storage = storage;
        Time = time;
        Data = new DefaultDataManager(storage);
        Clock = new DefaultTimeManager(time);
    }

    public SessionDataStorage Storage { get; }
    public FakeTimeProvider Time { get; }
    public DefaultDataManager Data { get; }
    public DefaultTimeManager Clock { get; }
    public RemoteValues Config { get; } = new();

    public ManagerFixture Restart() => new(Storage, Time);

    public DefaultBoosterManager Boosters() => Initialized(new DefaultBoosterManager(Data, Config));

    public DefaultCharacterManager Characters(IBoosterManager boosters, IStoreManager? store = null) =>
        Initialized(new DefaultCharacterManager(Data, Config, boosters, store ?? Initialized(global::Game.Utils.ServiceUtils.CreateStoreManager(Data))));

    /// <summary>The source and sink reports of the managers made here.</summary>
    public RecordedItemFlow Flow { get; } = new();

    public DefaultEnergyManager Energy(IBoosterManager boosters) => Initialized(new DefaultEnergyManager(Data, Clock, Config, boosters, Time, Flow));

    public DefaultLevelManager Levels() => Initialized(new DefaultLevelManager(Data, Config));

    public static T Initialized<T>(T service) where T : IService
    {
        var initialization = service.Initialize();
        Assert.True(initialization.IsCompletedSuccessfully, initialization.Exception?.ToString());
        return service;
    }
}
