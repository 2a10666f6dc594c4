namespace Mergebox.Engine;

/// <summary>Draws the active scene's renderers through the main camera, lowest sorting order first.</summary>
public sealed class RenderSystem
{
    private readonly RenderContext context;
    private readonly List<Renderer> sorted = new();
    private readonly List<Action<RenderContext>> overlays = new();

    public RenderSystem(IRenderBackend backend)
    {
        Backend = backend;
        context = new RenderContext(backend);
    }

    public IRenderBackend Backend { get; }

    /// <summary>Drawn after the world, in registration order (the UI draws here).</summary>
    public void AddOverlay(Action<RenderContext> overlay) => overlays.Add(overlay);

    public void Render(Scene scene)
    {
        var cam = Camera.Main;
        Backend.BeginFrame(cam?.BackgroundColor ?? Color.Black);
        if (cam != null)
        {
            context.Begin(cam);
            sorted.Clear();
            foreach (var r in scene.Renderers)
                if (r.inRenderList && r.IsActiveAndEnabled) sorted.Add(r);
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
            foreach (var r in sorted) r.Draw(context);
        }
        foreach (var o in overlays) o(context);
        Backend.EndFrame();
    }
}
