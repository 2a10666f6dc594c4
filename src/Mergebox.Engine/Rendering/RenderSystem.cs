using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Rendering;

/// <summary>
/// Draws the active scene's renderers through the main camera, lowest sorting order first. With
/// <see cref="SkipUnchangedFrames"/> on, a frame that would draw exactly what is already on the screen is not
/// sent to the backend, so a resting window costs almost nothing to keep; and a frame in which only decoration
/// moved (<see cref="GameObject.Decorative"/>) is sent at <see cref="DecorativeInterval"/>, so a looping hint does
/// not keep a resting window drawing at full rate.
/// </summary>
public sealed class RenderSystem
{
    private readonly RenderContext liveContext;
    private readonly RenderContext recordContext;
    private readonly DrawList recording;
    private bool redrawRequested;
    private float sinceShown;
    private readonly List<Renderer> sorted = new();
    private readonly List<Action<RenderContext>> overlays = new();

    public RenderSystem(IRenderBackend backend)
    {
        Backend = backend;
        liveContext = new RenderContext(backend);
        recording = new DrawList(backend);
        recordContext = new RenderContext(recording);
    }

    public IRenderBackend Backend { get; }

    /// <summary>
    /// Sends a frame to the backend only when its draw calls differ from the last frame sent, when a redraw was
    /// requested, or once every <see cref="IdleRedrawInterval"/>. Off: every frame is drawn.
    /// </summary>
    public bool SkipUnchangedFrames { get; set; }

    /// <summary>Unscaled seconds after which an unchanged frame is drawn anyway (a window uncovered, a lost buffer).</summary>
    public float IdleRedrawInterval { get; set; } = 0.5f;

    /// <summary>
    /// Unscaled seconds between the frames drawn while only decoration moves (10 a second: still read as motion, at
    /// a sixth of the drawing).
    /// Anything else that changes is drawn at once, the decoration with it.
    /// </summary>
    public float DecorativeInterval { get; set; } = 0.1f;

    /// <summary>Whether the last <see cref="Render"/> reached the backend.</summary>
    public bool PresentedLastFrame { get; private set; }

    /// <summary>Frames sent to the backend and frames left out as unchanged, since the start.</summary>
    public long FramesPresented { get; private set; }

    public long FramesSkipped { get; private set; }

    /// <summary>The next frame is drawn even if nothing in it changed (window resized, input arrived).</summary>
    public void RequestRedraw() => redrawRequested = true;

    /// <summary>Drawn after the world, in registration order (the UI draws here).</summary>
    public void AddOverlay(Action<RenderContext> overlay) => overlays.Add(overlay);

    /// <summary>Draws the frame; returns false when it was left out as unchanged.</summary>
    public bool Render(Scene scene)
    {
        if (!SkipUnchangedFrames)
        {
            Draw(scene, liveContext, Backend);
            return Presented();
        }
        recording.Clear();
        Draw(scene, recordContext, recording);
        sinceShown += Time.UnscaledDeltaTime;
        // A little slack, so that a 60 Hz clock's sixth frame counts as a tenth of a second.
        const float slack = 1e-4f;
        bool due = redrawRequested || sinceShown + slack >= IdleRedrawInterval;
        if (!due)
        {
            var difference = recording.CompareWithShown();
            due = difference == DrawList.Difference.Changed
                || (difference == DrawList.Difference.DecorationOnly && sinceShown + slack >= DecorativeInterval);
        }
        if (!due)
        {
            PresentedLastFrame = false;
            FramesSkipped++;
            return false;
        }
        recording.Present(Backend);
        redrawRequested = false;
        sinceShown = 0;
        return Presented();
    }

    /// <summary>
    /// The picture files the scene's active sprites show, each once, lowest sorting order first: what the next
    /// frame will have to upload, so a backend can read them ahead.
    /// </summary>
    public static List<Texture2D> FileTexturesShown(Scene scene)
    {
        var shown = new List<(int order, Texture2D texture)>();
        var seen = new HashSet<Texture2D>();
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not SpriteRenderer { IsActiveAndEnabled: true, Sprite.Texture: { Pixels: null } texture } r) continue;
            if (seen.Add(texture)) shown.Add((r.SortingOrder, texture));
        }
        return shown.OrderBy(s => s.order).Select(s => s.texture).ToList();
    }

    private bool Presented()
    {
        PresentedLastFrame = true;
        FramesPresented++;
        return true;
    }

    private void Draw(Scene scene, RenderContext context, IRenderBackend target)
    {
        var cam = Camera.Main;
        target.BeginFrame(cam?.BackgroundColor ?? Color.Black);
        if (cam != null)
        {
            context.Begin(cam);
            sorted.Clear();
            // Indexed: a foreach over the read-only list would box its enumerator every frame.
            var renderers = scene.Renderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.inRenderList && r.IsActiveAndEnabled) sorted.Add(r);
            }
            // Insertion sort keeps equal orders in enable order and allocates nothing.
            for (int i = 1; i < sorted.Count; i++)
            {
                var r = sorted[i];
                int j = i - 1;
                while (j >= 0 && sorted[j].SortingOrder > r.SortingOrder)
                {
                    sorted[j + 1] = sorted[j];
                    j--;
                }
                sorted[j + 1] = r;
            }
            // Only a recorded frame is compared with the last one shown, so only it marks decoration.
            var marks = target as DrawList;
            for (int i = 0; i < sorted.Count; i++)
            {
                if (marks != null) marks.Decorating = sorted[i].GameObject.DecorativeInHierarchy;
                sorted[i].Draw(context);
            }
            if (marks != null) marks.Decorating = false;
        }
        for (int i = 0; i < overlays.Count; i++) overlays[i](context);
        target.EndFrame();
    }
}
