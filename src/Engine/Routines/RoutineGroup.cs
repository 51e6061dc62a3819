using System.Collections;

namespace Engine;

/// <summary>
/// Routines that end together. A routine started in a group belongs to it, and so does every
/// routine it starts while it runs (unless that one names a group of its own). Cancelling ends
/// them all at once, running their <c>finally</c> steps; the group then takes new routines again.
/// </summary>
public sealed class RoutineGroup
{
    readonly List<Routine> members = new();

    /// <summary>Routines of the group still running.</summary>
    public int Count
    {
        get { Prune(); return members.Count; }
    }

    /// <summary>Starts <paramref name="body"/> for <paramref name="owner"/> in this group.</summary>
    public Routine Start(Component? owner, IEnumerator body) => Runtime.Current.Routines.Start(owner, body, this);

    public void Cancel()
    {
        if (members.Count == 0) return;
        var ending = members.ToArray();
        members.Clear();
        foreach (var r in ending) r.Scheduler.Stop(r);
    }

    internal void Add(Routine r)
    {
        Prune();
        members.Add(r);
    }

    void Prune() => members.RemoveAll(static r => r.IsDone);
}
