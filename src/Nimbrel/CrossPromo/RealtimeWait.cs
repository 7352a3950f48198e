using Nimbrel.Hosting;
using Skyrush.Engine;

namespace Nimbrel.CrossPromo;

/// <summary>
/// Waits and times of the cross-promotion requests, counted on the running world's real-time clock through the
/// frame host, so retries and back-offs follow the same clock as the rest of the game (a test's manual one too).
/// Without a world or frame host they fall back to the machine's clock.
/// </summary>
public static class RealtimeWait
{
    /// <summary>Seconds on the world's unscaled clock, or the machine's when there is no world.</summary>
    public static double Now => World.Current is { } world ? world.Time.UnscaledTime : Environment.TickCount64 / 1000.0;

    public static Task Delay(double seconds, CancellationToken cancellationToken = default)
    {
        if (seconds <= 0)
        {
            return Task.CompletedTask;
        }

        if (World.Current == null || Core.FrameHost is not { IsInitialized: true })
        {
            return Task.Delay(TimeSpan.FromSeconds(seconds), cancellationToken);
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var registration = cancellationToken.Register(() => done.TrySetCanceled(cancellationToken));
        _ = done.Task.ContinueWith(_ => registration.Dispose(), TaskScheduler.Default);
        ThreadUtility.ExecuteOnMainThread(() =>
        {
            if (Core.FrameHost is { IsInitialized: true } host)
            {
                host.InvokeAfterRealtime(() => done.TrySetResult(), (float)seconds);
            }
            else
            {
                _ = Task.Delay(TimeSpan.FromSeconds(seconds), cancellationToken).ContinueWith(_ => done.TrySetResult(), TaskScheduler.Default);
            }
        });
        return done.Task;
    }
}
