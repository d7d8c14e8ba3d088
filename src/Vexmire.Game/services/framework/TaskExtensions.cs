using Foundation.Logging;

namespace Talmor.Utils;

/// <summary>Chaining a call after an asynchronous operation, and logging the failure of one nobody waits for.</summary>
public static class TaskExtensions
{
    public static async Task<TResult> Then<T, TResult>(this Task<T> operation, Func<T, TResult> func) => func(await operation);

    public static async Task Then<T>(this Task<T> operation, Action<T> action) => action(await operation);

    public static async Task Then(this Task operation, Action action)
    {
        await operation;
        action();
    }

    public static void Forget(this Task operation) =>
        operation.ContinueWith(
            failed => Log.Exception(failed.Exception!.InnerException ?? failed.Exception),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
}
