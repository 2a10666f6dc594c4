using System.Runtime.CompilerServices;
using Mergebox.Engine.App;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Audio;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Routines;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Engine;

/// <summary>
/// Everything one game changes while it runs: time, input, screen, the app's state, the scene, the runners, the
/// UI's pointer and layout state, the resource cache, the preferences, the log's sinks, and the game's own
/// per-game values (<see cref="HostLocal{T}"/>). The static facades (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="Scene.Active"/>, ...) read the context current on the calling thread, so several games can run in one
/// process, one per thread at a time. A thread that has entered none has one of its own, made on first use; an
/// <see cref="EngineHost"/> takes over the one current where it is made, with whatever was set up in it before.
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic] private static EngineContext? current;
    // Whether the current context was entered with a scope (kept even once its host is gone) or is the thread's own.
    [ThreadStatic] private static bool entered;

    internal readonly TimeState time = new();
    internal readonly InputState input = new();
    internal readonly ScreenState screen = new();
    internal readonly ApplicationState application = new();
    internal readonly EventSystemState eventSystem = new();
    internal readonly LayoutTrackingState layout = new();
    internal readonly UIKeyboardState keyboard = new();
    internal readonly List<Canvas> canvases = new();
    internal readonly LogState log = new();
    internal readonly FileHooks files = new();
    internal readonly HashSet<string> failingWrites = new(StringComparer.Ordinal);
    internal readonly PreferenceState preferences = new();
    internal ResourcesState? resources;
    internal Scene? scene;
    internal Camera? mainCamera;
    internal Font? defaultFont;
    internal PhysicsWorld2D? physics;
    internal RoutineRunner? routines;
    internal TweenRunner? tweens;
    internal AudioSystem? audio;
    internal readonly Transform.ChangeTicks changeTicks = new();
    internal int particleSeeds;
    internal Action<Action> writerExecutor = SnapshotWriters.NewGameExecutor;
    // Room for every value declared (the game declares about sixty), so a frame never has to grow it.
    private object?[] locals = new object?[Math.Max(128, HostLocalSlots.Count)];

    /// <summary>
    /// The context of the calling thread: the one entered last, else the thread's own. A thread whose own context's
    /// host has ended (disposed here or on another thread) gets a fresh one.
    /// </summary>
    public static EngineContext Current
    {
        // Inlined: every static facade and per-game value reads it, many times a frame.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var c = current;
            if (c != null && (!c.retired || entered)) return c;
            return Fresh();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static EngineContext Fresh()
    {
        entered = false;
        return current = new EngineContext();
    }

    /// <summary>Set once its host has ended: nothing starts in it again.</summary>
    internal bool retired;

    internal static EngineContext? CurrentOrNull => current;

    /// <summary>The host running on this context, or null.</summary>
    public EngineHost? Host { get; internal set; }

    internal ResourcesState Resources => resources ??= new ResourcesState();

    /// <summary>
    /// Makes this context the calling thread's until the scope ends (a host driven from another thread than the
    /// one that made it, a worker writing for a game). Scopes nest; the end restores what was current before.
    /// </summary>
    public Scope Enter()
    {
        var scope = new Scope(this, current, entered);
        current = this;
        entered = true;
        return scope;
    }

    /// <summary>
    /// Gives the calling thread a fresh context of its own (a new game on a thread whose current context is another
    /// running game's, which that game's code reaches through its scope).
    /// </summary>
    public static EngineContext StartFresh()
    {
        entered = false;
        return current = new EngineContext();
    }

    /// <summary>The calling thread lets go of this context, if it is its current one: its next use makes a fresh one.</summary>
    public void Leave()
    {
        if (current != this) return;
        current = null;
        entered = false;
    }

    public readonly struct Scope : IDisposable
    {
        private readonly EngineContext? context;
        private readonly EngineContext? previous;
        private readonly bool previousEntered;

        internal Scope(EngineContext context, EngineContext? previous, bool previousEntered)
        {
            this.context = context;
            this.previous = previous;
            this.previousEntered = previousEntered;
        }

        public void Dispose()
        {
            if (context == null || current != context) return;
            current = previous;
            entered = previousEntered;
        }
    }

    internal object? GetLocal(int slot) => slot < locals.Length ? locals[slot] : null;

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= locals.Length)
        {
            if (value == null) return;
            Array.Resize(ref locals, Math.Max(slot + 1, Math.Max(HostLocalSlots.Count, locals.Length * 2)));
        }
        locals[slot] = value;
    }
}

/// <summary>
/// A value each game has its own of, kept in the current <see cref="EngineContext"/>: what would otherwise be a
/// static field of the game (a singleton, the bus, the random streams). Declare one as a static readonly field.
/// </summary>
public sealed class HostLocal<T> where T : class
{
    private readonly int slot = HostLocalSlots.Next();
    private readonly Func<T>? create;

    /// <param name="create">Makes the value on its first read in a context; without it the value starts null.</param>
    public HostLocal(Func<T>? create = null) => this.create = create;

    /// <summary>The current context's value (made on first read when there is a maker).</summary>
    public T? Value
    {
        get
        {
            var context = EngineContext.Current;
            var value = context.GetLocal(slot);
            if (value == null && create != null) context.SetLocal(slot, value = create());
            return (T?)value;
        }
        set => EngineContext.Current.SetLocal(slot, value);
    }

    /// <summary>The value of one context, read from any thread that holds the context.</summary>
    public T? In(EngineContext context) => (T?)context.GetLocal(slot);
}

/// <summary>Hands out the slot numbers of <see cref="HostLocal{T}"/>s, one per declared value for the process's life.</summary>
internal static class HostLocalSlots
{
    private static int last = -1;

    internal static int Next() => Interlocked.Increment(ref last);

    /// <summary>Slots handed out so far.</summary>
    internal static int Count => Volatile.Read(ref last) + 1;
}
