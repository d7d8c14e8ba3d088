/*
 * Pins down how ObserverManager keeps its listeners and calls them, synchronously and
 * asynchronously. Listeners are added under unique string keys, and a dispatch visits them by
 * their place in the registry. The tests record the names visited, so order, early stops and
 * refused changes all show up as plain lists.
 */
using Talmor.Manager;

namespace Vexmire.Game.Tests.Services;

public class ObserverManagerTests
{
    private sealed record Listener(string Name);

    /// <summary>
    /// Reads the order through a real dispatch, the same path that callers use.
    /// </summary>
    private static List<string> DispatchOrder(ObserverManager<Listener> registry)
    {
        var order = new List<string>();
        registry.Dispatch(l => order.Add(l.Name));
        return order;
    }

    [Fact]
    public void Keys_are_unique_and_a_removed_place_is_reused()
    {
        var registry = new ObserverManager<Listener>();
        Assert.True(registry.AddObserver("a", new("A")));
        Assert.True(registry.AddObserver("b", new("B")));
        Assert.True(registry.AddObserver("c", new("C")));
        Assert.False(registry.AddObserver("a", new("A2")));
        Assert.True(registry.RemoveObserver("b"));
        Assert.False(registry.RemoveObserver("b"));
        Assert.False(registry.RemoveObserver("never"));
        registry.AddObserver("d", new("D"));

        // D takes the place that B left between A and C instead of going to the end, so dispatch
        // order is not always the order of adding.
        Assert.Equal(["A", "D", "C"], DispatchOrder(registry));
    }

    [Fact]
    public void A_throwing_observer_stops_the_dispatch_and_reaches_the_caller()
    {
        var registry = new ObserverManager<Listener>();
        foreach (var n in new[] { "1", "2", "3" }) registry.AddObserver(n, new(n));
        var called = new List<string>();

        var error = Assert.Throws<ArithmeticException>(() => registry.Dispatch(l =>
        {
            called.Add(l.Name);
            if (l.Name == "2") throw new ArithmeticException("boom");
        }));

        Assert.Equal("boom", error.Message);
        Assert.Equal(["1", "2"], called);
    }

    [Fact]
    public void Changing_the_registry_inside_its_dispatch_is_refused()
    {
        var registry = new ObserverManager<Listener>();
        registry.AddObserver("a", new("A"));
        registry.AddObserver("b", new("B"));
        var called = new List<string>();

        Assert.Throws<InvalidOperationException>(() => registry.Dispatch(l =>
        {
            called.Add(l.Name);
            // The removal itself takes effect, as the last assertion shows, but the running
            // dispatch fails before it reaches another listener.
            registry.RemoveObserver("b");
        }));
        Assert.Equal(["A"], called);
        Assert.Equal(["A"], DispatchOrder(registry));
    }

    [Fact]
    public void Null_key_is_an_argument_error()
    {
        var registry = new ObserverManager<Listener>();
        Assert.Throws<ArgumentNullException>(() => registry.AddObserver(null!, new("x")));
        Assert.Throws<ArgumentNullException>(() => registry.RemoveObserver(null!));
    }

    [Fact]
    public async Task DispatchAsync_waits_for_all_and_fails_with_the_first_failure_in_order()
    {
        var registry = new ObserverManager<Listener>();
        // With no listeners the returned task completes successfully instead of waiting.
        await registry.DispatchAsync(_ => Task.CompletedTask);
        foreach (var n in new[] { "1", "2", "3" }) registry.AddObserver(n, new(n));
        var second = new TaskCompletionSource();
        var third = new TaskCompletionSource();

        var all = registry.DispatchAsync(l => l.Name switch { "1" => Task.CompletedTask, "2" => second.Task, _ => third.Task });
        // The third task fails first in time, yet the combined task must go on waiting for the
        // second.
        third.SetException(new InvalidDataException("third"));
        Assert.False(all.IsCompleted);
        second.SetException(new FormatException("second"));

        // The second listener stands earlier in the registry, so its FormatException is the one
        // reported, although the third failed before it.
        var error = await Assert.ThrowsAsync<FormatException>(() => all);
        Assert.Equal("second", error.Message);
    }
}
