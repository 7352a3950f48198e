using Skyrush.Engine;

namespace Nimbrel.Hosting;

/// <summary>
/// Knows the main thread; runs callbacks at once there and queues those from other threads for the next
/// frame. Queueing is a lock-free push, draining one atomic exchange, so nothing queued concurrently is lost.
/// </summary>
public static class ThreadUtility
{
    private static volatile bool wasDispatched;
    private static int mainThreadId = -1;
    private static Node? awaitingCallbacks;

    public static bool WasDispatched => wasDispatched;

    /// <summary>Whether callbacks wait for the next frame's drain.</summary>
    public static bool HasQueuedCallbacks => Volatile.Read(ref awaitingCallbacks) != null;

    public static int MainThreadId => Volatile.Read(ref mainThreadId);

    public static bool IsMainThread
    {
        get
        {
            var id = Volatile.Read(ref mainThreadId);
            if (id < 0 && World.Current is { } world)
            {
                // Not recorded yet: the running world knows its main thread.
                id = world.MainThreadId;
                Interlocked.CompareExchange(ref mainThreadId, id, -1);
            }

            return Environment.CurrentManagedThreadId == id;
        }
    }

    /// <summary>Records the calling thread as the main thread.</summary>
    public static void SetMainThreadId() => SetMainThreadId(Environment.CurrentManagedThreadId);

    public static void SetMainThreadId(int threadId) => Volatile.Write(ref mainThreadId, threadId);

    public static void ExecuteOnMainThread(Action? callback)
    {
        if (callback == null)
        {
            return;
        }

        if (IsMainThread)
        {
            callback();
            return;
        }

        var node = new Node(callback);
        while (true)
        {
            var head = Volatile.Read(ref awaitingCallbacks);
            node.Next = head;
            if (Interlocked.CompareExchange(ref awaitingCallbacks, node, head) == head)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Runs everything queued so far, oldest first. A callback that fails is logged and the rest of the batch
    /// still runs, so one bad platform callback cannot swallow the others.
    /// </summary>
    public static void InvokeAwaitingCallbacks()
    {
        wasDispatched = true;
        var taken = Interlocked.Exchange(ref awaitingCallbacks, null);
        if (taken == null)
        {
            return;
        }

        // The queue is a stack of pushes; turn it round to get queue order.
        Node? ordered = null;
        while (taken != null)
        {
            var next = taken.Next;
            taken.Next = ordered;
            ordered = taken;
            taken = next;
        }

        for (var node = ordered; node != null; node = node.Next)
        {
            try
            {
                node.Callback();
            }
            catch (Exception e)
            {
                Log.ErrorFormat("Exception in a main-thread callback:\n{0}", e);
            }
        }
    }

    /// <summary>Runs <paramref name="targetMethod"/> on a new thread named after it, then <paramref name="callback"/> there.</summary>
    public static Thread? RunMethodInThread(Action? targetMethod, Action? callback = null)
    {
        if (targetMethod == null)
        {
            Log.Error("Target method passed to the thread is null");
            return null;
        }

        return RunMethodInThread(targetMethod.Method.Name, targetMethod, callback);
    }

    /// <summary>The same for a method that returns a task, which the new thread waits for.</summary>
    public static Thread? RunMethodInThreadAsync(Func<Task>? targetMethod, Action? callback = null)
    {
        if (targetMethod == null)
        {
            Log.Error("Target method passed to the thread is null");
            return null;
        }

        var name = targetMethod.Method.Name;
        return RunMethodInThread(
            name,
            () => targetMethod().GetAwaiter().GetResult(),
            callback);
    }

    /// <summary>The load-time step: the world's main thread becomes ours.</summary>
    internal static void AdoptWorld(World world) => SetMainThreadId(world.MainThreadId);

    private static Thread RunMethodInThread(string name, Action body, Action? callback)
    {
        var thread = new Thread(() =>
        {
            Log.InfoFormat("[Thread / {0}] Started", name);
            var result = Run(name, body);
            Log.InfoFormat("[Thread / {0}] Result: {1}", name, result);
            callback?.Invoke();
        })
        {
            Name = name,
            IsBackground = true,
        };
        thread.Start();
        return thread;
    }

    private static string Run(string name, Action method)
    {
        try
        {
            method();
            return "Success";
        }
        catch (OperationCanceledException)
        {
            // A cancelled task did not do its work: never a success.
            Log.Info("Async task cancelled.");
            return "Cancelled";
        }
        catch (ThreadInterruptedException)
        {
            Log.Error("Thread aborted while executing " + name);
            return "Aborted";
        }
        catch (Exception e) when (e.InnerException is ThreadInterruptedException)
        {
            Log.Error("Thread aborted with nested exception while executing " + name);
            return "Aborted with nested exception";
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Exception while executing thread:\n{0}", e);
            return "Unexpected error";
        }
    }

    private sealed class Node
    {
        public readonly Action Callback;
        public Node? Next;

        public Node(Action callback)
        {
            Callback = callback;
        }
    }
}
