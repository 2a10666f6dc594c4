/*
 * Checks how managers behind a static Instance are found, duplicated and replaced, and what a
 * component pool does with releases past its capacity. The small nested types close the generic
 * base classes, so the tests exercise the base behaviour alone. Each test opens an EngineHost
 * before it makes objects, because they live in that host's scene. The two manager bases differ:
 * reading a missing SingletonComponent gives null and an error line, while a missing BaseManager
 * is created by the read.
 */
using Mergebox.Engine.Logging;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine;
using Mergebox.Game.Core;

namespace Mergebox.Game.Tests.Core;

public class SingletonAndPoolTests
{
    public sealed class SoloManager : SingletonComponent<SoloManager> { }

    /// <summary>Reads another manager's Instance in its creation hook.</summary>
    public sealed class EarlyReader : Component
    {
        /// <summary>
        /// Keeps what Instance returned during Awake, so the test can look at it after the copy is
        /// complete.
        /// </summary>
        public SoloManager? Seen;

        protected override void Awake() => Seen = SoloManager.Instance;
    }

    public sealed class Pooled : Component { }

    public sealed class LoneManager : BaseManager<LoneManager>
    {
        /// <summary>
        /// Counts the OnInited calls, which tells one initialisation from a repeated one.
        /// </summary>
        public int Inits;

        protected override void OnInited() => Inits++;
    }

    public sealed class PooledPool : GenericPool<Pooled> { }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays_registered()
    {
        using var host = new EngineHost(new ManualClock());
        var first = new GameObject("a").AddComponent<SoloManager>();
        var secondObject = new GameObject("b");
        var second = secondObject.AddComponent<SoloManager>();
        host.Frame();
        Assert.Same(first, SoloManager.Instance);
        // The variable still holds a reference. Comparing an engine object with == gives null once
        // it is destroyed, which Assert.Null would not notice.
        Assert.True(second == null);
        Assert.True(secondObject != null, "only the duplicate component goes, not its object");
    }

    [Fact]
    public void Instance_finds_a_manager_whose_creation_hook_has_not_run_yet()
    {
        using var host = new EngineHost(new ManualClock());
        // Built as a template so that both components exist before either hook runs in the copy.
        // The reader is added first, so its Awake asks for a manager that has not yet registered
        // itself.
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<EarlyReader>();
        template.AddComponent<SoloManager>();
        var copy = EngineObject.Instantiate(template);
        Assert.Same(copy.GetComponent<SoloManager>(), copy.GetComponent<EarlyReader>()!.Seen);
    }

    [Fact]
    public void Instance_of_a_missing_manager_logs_and_returns_none()
    {
        using var host = new EngineHost(new ManualClock());
        var log = new RecordingLogSink();
        Log.AddSink(log);
        try
        {
            Assert.Null(SoloManager.Instance);
            Assert.Contains("No SoloManager Singleton Instance.", log.Errors);
        }
        finally { Log.RemoveSink(log); }
    }

    [Fact]
    public void Releasing_past_the_capacity_destroys_the_extra_instance()
    {
        using var host = new EngineHost(new ManualClock());
        var template = GameObject.CreateTemplate("p");
        var templ = template.AddComponent<Pooled>();
        var go = new GameObject("pool");
        // Switched off during setup, so that the template and the capacity are in place before the
        // pool becomes active.
        go.SetActive(false);
        var pool = go.AddComponent<PooledPool>();
        pool.objectToPool = templ;
        pool.maxCapacity = 3;
        go.SetActive(true);

        // ToList takes all four before any is released; a lazy sequence would draw from the pool
        // again on each pass. Releases then run in order: 0 to 2 fill the capacity of 3, and
        // number 3 finds it full.
        var taken = Enumerable.Range(0, 4).Select(_ => pool.Pool.Get()).ToList();
        foreach (var p in taken) pool.Pool.Release(p);
        host.Frame();
        Assert.Equal(3, pool.Pool.CountInactive);
        Assert.True(taken[3] == null, "the fourth released instance is destroyed");
        Assert.All(taken.Take(3), p => Assert.False(p.GameObject.ActiveSelf));
        // This instance already lies in the pool, and storing it twice would let two callers get
        // the same one.
        Assert.Throws<InvalidOperationException>(() => pool.Pool.Release(taken[0]));
    }

    [Fact]
    public void A_base_manager_is_created_on_first_access_and_kept_across_scene_loads()
    {
        using var host = new EngineHost(new ManualClock());
        var first = LoneManager.Instance;
        Assert.Same(first, LoneManager.Instance);
        Assert.Equal("LoneManager", first.GameObject.Name);
        Assert.True(Scene.SurvivesSceneLoads(first.GameObject));
        var all = new List<LoneManager>();
        host.Scene.FindObjectsOfType(all);
        Assert.Single(all);

        // Takes effect without a frame, so the very next read has to notice the loss and create
        // another manager.
        EngineObject.DestroyImmediate(first.GameObject);
        var second = LoneManager.Instance;
        Assert.NotSame(first, second);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_authored_base_manager_registers_itself_and_its_flag_decides_if_it_survives_loads(bool canDestroy, bool survives)
    {
        using var host = new EngineHost(new ManualClock());
        var parent = new GameObject("managers");
        var template = GameObject.CreateTemplate("authored");
        var authored = template.AddComponent<LoneManager>();
        // Both flags are set on the template, so the copy already carries them when its creation
        // hook runs.
        authored.AlreadyCreated = true;
        authored.IsCanDestroy = canDestroy;
        var copy = EngineObject.Instantiate(template, parent.Transform).GetComponent<LoneManager>()!;

        Assert.Same(copy, LoneManager.Instance);
        // The copy was made under a parent but ends at the root, whether or not it survives scene
        // loads.
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(1, copy.Inits);
        Assert.Equal(survives, Scene.SurvivesSceneLoads(copy.GameObject));
    }

    [Fact]
    public void A_duplicate_authored_base_manager_warns_and_takes_its_object_away()
    {
        using var host = new EngineHost(new ManualClock());
        var log = new RecordingLogSink();
        Log.AddSink(log);
        try
        {
            var first = LoneManager.Instance;
            var template = GameObject.CreateTemplate("extra");
            template.AddComponent<LoneManager>().AlreadyCreated = true;
            var duplicate = EngineObject.Instantiate(template);

            Assert.Contains((LogLevel.Warning, "[Singleton] Instance already created: LoneManager"), log.Lines);
            // No frame has run since the copy was made, so the duplicate must be gone by the time
            // Instantiate returns.
            Assert.True(duplicate == null, "the duplicate's whole object goes");
            Assert.Same(first, LoneManager.Instance);
        }
        finally { Log.RemoveSink(log); }
    }

    [Fact]
    public async Task Two_games_on_two_threads_each_get_their_own_managers()
    {
        // Runs once per thread. If the manager were shared by the whole process, one run could get
        // the other's, and the scene check would fail.
        LoneManager Make()
        {
            using var host = new EngineHost(new ManualClock());
            var made = LoneManager.Instance;
            Assert.Same(made, LoneManager.Instance);
            Assert.Same(host.Scene, made.GameObject.Scene);
            return made;
        }

        var made = await Task.WhenAll(Task.Run(Make), Task.Run(Make));
        Assert.NotSame(made[0], made[1]);
    }
}
