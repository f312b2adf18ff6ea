using System.Collections;
using Fathom.Platform.Logging;

namespace Fathom.Platform;

/// <summary>
/// A timed routine: a C# iterator stepped by the engine. It belongs to the component that started
/// it and stops when that component's object leaves the scene, is deactivated or is destroyed.
/// Handles are never reused, so a stale handle can be stopped safely and simply does nothing.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind
    {
        None,
        Frame,
        EndOfFrame,
        GameSeconds,
        RealSeconds,
        Other,
    }

    private readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind waitKind;
    internal long waitFrame;
    internal double waitStart;
    internal float waitSeconds;
    internal long waitPhase;
    internal Routine? waitFor;

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    public Component Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine; safe from inside the routine itself and on a finished one.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        stack.Clear();
        waitFor = null;
    }

    /// <summary>Runs the routine until its next wait. Returns false once it has finished.</summary>
    internal bool Advance()
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine {Name ?? "(unnamed)"} on {Owner.SceneObject.Name} failed: {e}");
                Stop();
                return false;
            }
            if (!IsRunning)
            {
                return false;
            }
            if (!more)
            {
                stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                case WaitForNextFrame:
                    SetWait(WaitKind.Frame);
                    return true;
                case WaitForEndOfFrame:
                    SetWait(WaitKind.EndOfFrame);
                    return true;
                case WaitForSeconds s:
                    SetWait(s.Scaled ? WaitKind.GameSeconds : WaitKind.RealSeconds);
                    waitSeconds = s.Duration;
                    waitStart = s.Scaled ? Time.GameTime : Time.UnscaledGameTime;
                    return true;
                case Routine other:
                    SetWait(WaitKind.Other);
                    waitFor = other;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    // Anything else is treated as "next frame", as engines of this kind do.
                    SetWait(WaitKind.Frame);
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    private void SetWait(WaitKind kind)
    {
        waitKind = kind;
        waitFrame = Time.FrameCount;
        waitPhase = Engine.Phase;
        waitFor = null;
    }

    /// <summary>Whether the frame-or-seconds phase of this frame may resume the routine.</summary>
    internal bool ReadyAfterFrameSteps()
    {
        if (waitFrame >= Time.FrameCount)
        {
            return false;
        }
        return waitKind switch
        {
            WaitKind.Frame => true,
            WaitKind.GameSeconds => Time.GameTime - waitStart >= waitSeconds,
            WaitKind.RealSeconds => Time.UnscaledGameTime - waitStart >= waitSeconds,
            WaitKind.Other => waitFor == null || !waitFor.IsRunning,
            _ => false,
        };
    }

    internal bool ReadyAtEndOfFrame(long phase) => waitKind == WaitKind.EndOfFrame && waitPhase < phase;
}
