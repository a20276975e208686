using System.Collections;

namespace Upblast.Platform;

/// <summary>A running resumable routine.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Waiting;
    internal double ResumeAt;
    internal int LastStepFrame;

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        EndOfFrame,
    }
}

/// <summary>Yielded by a routine to wait this many seconds of scaled time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>Yielded by a routine to resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
