/*
 * Covers how services are named, registered and looked up. RegisterService maps a service class or
 * its interface to one name, and ServiceLocator stores and finds instances under it. Two failures
 * are kept apart by message: a type that has no name at all, and a named service that has no
 * instance yet.
 */
using Game.Utils;
using Talmor.Manager;

namespace Vexmire.Game.Tests.Services;

public sealed class ServiceLocatorTests : IDisposable
{
    private interface IUnregistered : IService;

    private sealed class Unregistered : IUnregistered
    {
        public Task<bool> Initialize() => Task.FromResult(true);
    }

    /// <summary>
    /// The registry is static and shared by the whole process, so it is emptied before each test
    /// and again afterwards.
    /// </summary>
    public ServiceLocatorTests() => ServiceLocator.Reset();

    public void Dispose() => ServiceLocator.Reset();

    [Fact]
    public void A_service_class_and_its_interface_share_one_cached_name()
    {
        Assert.Equal("ITimeManager", RegisterService.GetServiceName(typeof(DefaultTimeManager)));
        Assert.Equal("ITimeManager", RegisterService.GetServiceName(typeof(ITimeManager)));
        // The calls above filled this cache, so the lookup has to come after them.
        Assert.Equal("ITimeManager", RegisterService.ServiceNames[typeof(DefaultTimeManager)]);
    }

    [Fact]
    public void A_type_without_the_attribute_is_named_in_the_error()
    {
        var byInterface = Assert.Throws<InvalidOperationException>(() => ServiceLocator.Resolve<IUnregistered>());
        Assert.Equal("The requested service is not registered: IUnregistered", byInterface.Message);
        // Registering fails just as resolving does, and the message names the type that was passed
        // in, here the class and not its interface.
        var byClass = Assert.Throws<InvalidOperationException>(() => ServiceLocator.Register(new Unregistered()));
        Assert.Equal("The requested service is not registered: Unregistered", byClass.Message);
    }

    [Fact]
    public void Resolving_before_registration_fails_and_a_second_registration_replaces_the_first()
    {
        var error = Assert.Throws<InvalidOperationException>(() => ServiceLocator.Resolve<ITimeManager>());
        Assert.Equal("Cannot find the requested service: ITimeManager", error.Message);

        var first = new DefaultTimeManager(TimeProvider.System);
        var second = new DefaultTimeManager(TimeProvider.System);
        ServiceLocator.Register(first);
        ServiceLocator.Register(second);

        // Both instances share the name ITimeManager, so the later registration wins without an
        // error.
        Assert.Same(second, ServiceLocator.Resolve<ITimeManager>());
    }
}
