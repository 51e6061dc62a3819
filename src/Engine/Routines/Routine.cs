using System.Collections;

namespace Engine;

/// <summary>A running routine: an iterator that yields wait instructions, owned by a component.</summary>
public sealed class Routine
{
    // Room for the body and one nested step from the start: most routines never nest deeper.
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal readonly RoutineScheduler Scheduler;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long NotBeforeFrame;
    internal Func<bool>? Condition;
    internal bool ConditionNegated;
    internal Routine? Awaited;
    internal bool Disposed;

    public Component? Owner { get; }
    /// <summary>The group that ends this routine when it is cancelled; null for none.</summary>
    public RoutineGroup? Group { get; }
    public bool IsDone { get; internal set; }

    internal Routine(RoutineScheduler scheduler, Component? owner, IEnumerator body, RoutineGroup? group)
    {
        Scheduler = scheduler;
        Owner = owner;
        Group = group;
        Stack.Push(body);
    }
}

internal enum WaitKind { None, NextFrame, Seconds, RealSeconds, Condition, FixedStep, EndOfFrame, Routine }
