/*
 * Checks that games living side by side keep their state apart and that a game disposes what it
 * holds. Static entry points such as PerGame, Log and Runtime.Current resolve to the current game,
 * which Enter selects for a scope and which is separate for each thread. Where disposal itself is
 * under test, the fixture is disposed by hand so that its effects can be checked afterwards.
 */
using Engine;

namespace Engine.Tests;

/// <summary>State that belongs to one game: its registry, its statics' values and its log.</summary>
public class RuntimeStateTests
{
    sealed class Counter { public int Value; }

    sealed class First : IDisposable { public List<string>? Log; public void Dispose() => Log!.Add("first"); }
    sealed class Second : IDisposable { public List<string>? Log; public void Dispose() => Log!.Add("second"); }

    [Fact]
    public void Each_game_has_its_own_copy_of_a_static_and_stepping_one_leaves_the_other_alone()
    {
        using var a = new EngineFixture();
        using var b = new EngineFixture();
        // The same expression reaches a different Counter in each scope, because Enter decides
        // which game is current.
        using (a.Runtime.Enter()) PerGame<Counter>.Value.Value = 1;
        using (b.Runtime.Enter()) PerGame<Counter>.Value.Value = 2;
        a.Host.RunFrame();
        using (a.Runtime.Enter()) Assert.Equal(1, PerGame<Counter>.Value.Value);
        using (b.Runtime.Enter()) Assert.Equal(2, PerGame<Counter>.Value.Value);
    }

    [Fact]
    public void What_a_game_holds_is_disposed_with_it_the_last_made_first()
    {
        var log = new List<string>();
        var fx = new EngineFixture();
        fx.Runtime.Services.Set(new First { Log = log });
        // Get makes the Second on demand, after First was set, so reverse order puts "second"
        // first in the log.
        fx.Runtime.Services.Get<Second>().Log = log;
        fx.Dispose();
        Assert.Equal(["second", "first"], log);
        Assert.Null(Runtime.CurrentOrNull);
    }

    [Fact]
    public void Games_on_parallel_threads_each_see_their_own_current_game_and_log()
    {
        const int Threads = 4;
        var wrong = 0;
        using var go = new Barrier(Threads);
        var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            using var fx = new EngineFixture();
            // The barrier holds each thread until all four games exist, so their frames and log
            // calls overlap.
            go.SignalAndWait();
            for (int i = 0; i < 200; i++)
            {
                Log.Info($"game {t}");
                fx.Host.RunFrame();
                // Failures are counted, not asserted, because an exception thrown on a plain
                // thread would bring down the test process. Interlocked is needed as the threads
                // share the counter.
                if (Runtime.Current != fx.Runtime) Interlocked.Increment(ref wrong);
            }
            if (Log.Lines.Any(l => l.Text != $"game {t}")) Interlocked.Increment(ref wrong);
        })).ToList();
        workers.ForEach(w => w.Start());
        // A stuck thread fails the test after a minute instead of hanging it.
        workers.ForEach(w => Assert.True(w.Join(TimeSpan.FromSeconds(60))));
        Assert.Equal(0, wrong);
    }

    /// <summary>
    /// Keeps the lines it is given in memory, so they can still be read after the game has closed
    /// it.
    /// </summary>
    sealed class Recording : ILogSink
    {
        public readonly List<LogLine> Lines = new();
        public bool Disposed;
        public void Write(LogLine line) { lock (Lines) Lines.Add(line); }
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_log_line_reaches_every_sink_with_its_category_and_the_sinks_close_with_the_game()
    {
        var fx = new EngineFixture();
        var one = new Recording();
        var two = new Recording();
        fx.Runtime.Log.AddSink(one);
        fx.Runtime.Log.AddSink(two);
        fx.Runtime.Log.EchoToConsole = false;
        Log.Warning(LogCategory.Save, "progress.dat was damaged and set aside");
        Log.Info("plain");
        fx.Dispose();
        foreach (var sink in new[] { one, two })
        {
            // Info without a category is filed under "game", and both sinks hold the lines in the
            // order written.
            Assert.Equal([(LogLevel.Warning, "save"), (LogLevel.Info, "game")], sink.Lines.Select(l => (l.Level, l.CategoryName)));
            Assert.True(sink.Disposed);
        }
    }
}
