using System.Collections;

namespace Engine;

/// <summary>A running routine: an iterator that yields wait instructions, owned by a component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long NotBeforeFrame;
    internal Func<bool>? Condition;
    internal bool ConditionNegated;
    internal Routine? Awaited;

    public Component? Owner { get; }
    public bool IsDone { get; internal set; }

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }
}

internal enum WaitKind { None, NextFrame, Seconds, RealSeconds, Condition, FixedStep, EndOfFrame, Routine }
