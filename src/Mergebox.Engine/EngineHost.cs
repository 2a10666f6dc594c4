using Mergebox.Engine.App;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Audio;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Routines;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Engine;

/// <summary>
/// Owns one running game: the scene, physics, routines, tweens and drawing, driven by an injected clock.
/// One frame: input → fixed physics steps with their reports → Update → routines and tweens → LateUpdate →
/// audio → draw → end-of-frame routines → deferred destroys.
/// Its state lives in its <see cref="EngineContext"/>: the one current on the thread that makes it, taken over with
/// what was set up in it (a fresh one if that context already has a running host). Another thread drives it inside
/// <see cref="Enter"/>.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private const int MAX_STEPS_PER_FRAME = 8;

    private readonly IClock clock;
    private readonly double startTime;
    private double lastNow;
    private double accumulator;
    private bool disposed;

    /// <summary>The host of the calling thread's current context, or null.</summary>
    public static EngineHost? Current => EngineContext.CurrentOrNull?.Host;

    /// <param name="audioBackend">Where sound goes; silence (<see cref="NullAudioBackend"/>) when null. The caller
    /// owns it and disposes it after the host.</param>
    public EngineHost(IClock clock, IRenderBackend? renderBackend = null, IAudioBackend? audioBackend = null)
    {
        Context = EngineContext.Current;
        // A thread left holding another running game (an async test resumed elsewhere) starts this one afresh.
        if (Context.Host != null) Context = EngineContext.StartFresh();
        Context.Host = this;
        this.clock = clock;
        startTime = lastNow = clock.Now;
        Time.Reset();
        Input.Reset();
        Application.Reset();
        Scene = new Scene();
        Scene.Active = Scene;
        Physics = new PhysicsWorld2D();
        PhysicsWorld2D.Current = Physics;
        Routines = new RoutineRunner();
        RoutineRunner.Current = Routines;
        Tweens = new TweenRunner();
        TweenRunner.Current = Tweens;
        Audio = new AudioSystem(audioBackend ?? new NullAudioBackend());
        AudioSystem.Current = Audio;
        Renderer = renderBackend == null ? null : new RenderSystem(renderBackend);
        EventSystem.Reset();
        Renderer?.AddOverlay(UIRenderer.Draw);
    }

    /// <summary>Everything this game changes while it runs.</summary>
    public EngineContext Context { get; }

    /// <summary>Makes this host the calling thread's until the scope ends.</summary>
    public EngineContext.Scope Enter() => Context.Enter();

    public IClock Clock => clock;

    public Scene Scene { get; }

    public PhysicsWorld2D Physics { get; }

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    public RenderSystem? Renderer { get; }

    public AudioSystem Audio { get; }

    /// <summary>Physics steps taken in the last frame.</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>Runs one frame with the time that passed on the clock since the last one.</summary>
    public void Frame(bool render = true)
    {
        using var entered = Context.Enter();
        double now = clock.Now;
        float raw = (float)(now - lastNow);
        lastNow = now;
        var time = Context.time;
        float unscaled = Math.Min(raw, time.MaximumDeltaTime);
        float scaled = unscaled * time.timeScale;
        time.UnscaledDeltaTime = unscaled;
        time.DeltaTime = scaled;
        time.ElapsedTime += scaled;
        time.UnscaledTime += unscaled;
        time.RealtimeSinceStartup = now - startTime;
        time.FrameCount++;

        Input.BeginFrame();
        // The first touch after a rest shows at once, even before anything it starts has moved.
        if (Input.ActivityThisFrame) Renderer?.RequestRedraw();
        EventSystem.Process();

        accumulator += scaled;
        float step = time.FixedDeltaTime;
        int steps = 0;
        while (accumulator + 1e-7 >= step && steps < MAX_STEPS_PER_FRAME)
        {
            Physics.Step(step);
            accumulator -= step;
            steps++;
        }
        if (steps == MAX_STEPS_PER_FRAME) accumulator = 0;
        StepsLastFrame = steps;
        Physics.InterpolationAlpha = (float)Math.Clamp(accumulator / step, 0, 1);

        Scene.RunUpdate();
        Routines.Tick();
        Tweens.Tick(scaled, unscaled);
        Scene.RunLateUpdate();
        Audio.Update(unscaled);
        if (render) Renderer?.Render(Scene);
        Routines.TickEndOfFrame();
        Scene.RunEndOfFrame();
    }

    /// <summary>
    /// Tells the game the app was paused (focus lost, minimised) or resumed. The music holds while paused (a host
    /// that runs no frames meanwhile feeds it nothing), and the time spent paused is not played on resume.
    /// </summary>
    public void SetPaused(bool paused)
    {
        using var entered = Context.Enter();
        if (paused == Application.IsPaused) return;
        Audio.HoldForPause(paused);
        if (!paused) lastNow = clock.Now;
        Application.RaisePause(paused);
    }

    public void SetFocus(bool focused)
    {
        using var entered = Context.Enter();
        Application.RaiseFocus(focused);
    }

    /// <summary>Runs the quit path once: the game's quit handlers, then teardown.</summary>
    public void Quit()
    {
        using var entered = Context.Enter();
        Application.RaiseQuitting();
        Dispose();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        using (Context.Enter())
        {
            Scene.DestroyAll();
            Routines.Clear();
            Tweens.Clear();
            Physics.Clear();
            Audio.StopAll();
            if (AudioSystem.Current == Audio) AudioSystem.Current = null;
            Resources.Reset();
            if (Scene.Active == Scene) Scene.Active = null;
        }
        Context.Host = null;
        Context.retired = true;
    }
}
