/*
 * Plays its child tweens in order within the delay and loop handling inherited from Tween: Append
 * takes each child off the runner, and Play then steps it from here.
 */
namespace Engine;

/// <summary>Tweens played one after another; the sequence itself can be delayed and looped.</summary>
public sealed class Sequence : Tween
{
    readonly List<Tween> steps = new();
    readonly List<float> restartAt = new();
    int index;

    Sequence() : base(0, null) { }

    public static Sequence Create() => (Sequence)TweenRunner.Add(new Sequence());

    public Sequence Append(Tween t)
    {
        TweenRunner.Detach(t);
        steps.Add(t);
        return this;
    }

    public Sequence AppendInterval(float seconds) => Append(Interval(seconds));
    public Sequence AppendCallback(Action a) => Append(Interval(0).OnComplete(a));

    protected override float Play(float dt)
    {
        while (index < steps.Count)
        {
            // Time a finished step did not use goes to the next one: with 0.3 left in this step, a
            // dt of 0.5 starts the next at 0.2.
            float left = steps[index].Step(dt);
            if (!steps[index].IsDone) return -1;
            index++;
            dt = left;
        }
        return dt;
    }

    protected override void Restart()
    {
        index = 0;
        foreach (var s in steps) s.Rewind();
    }

    public override void Rewind()
    {
        base.Rewind();
        Restart();
    }
}
