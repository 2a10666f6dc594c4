using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tests.Tweening;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Tests.UI;


/// <summary>An engine host with a 540×960 screen, a scaled canvas and a hand-driven clock; touches at screen points.</summary>
public abstract class UITestHost : IDisposable
{
    protected const float FRAME = 1f / 60f;

    protected readonly ManualClock Clock = new();
    protected readonly EngineHost Host;
    protected readonly Canvas Canvas;
    protected readonly NullRenderBackend Backend = new();

    protected UITestHost()
    {
        Screen.SetSize(540, 960);
        Host = new EngineHost(Clock, Backend);
        var root = RectTransform.Create("Canvas");
        root.GameObject.AddComponent<CanvasScaler>();
        Canvas = root.GameObject.AddComponent<Canvas>();
        Frame();
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Host.Dispose();
    }

    protected RectTransform CanvasRect => Canvas.RectTransform;

    protected void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Clock.Advance(FRAME);
            Host.Frame();
        }
    }

    protected void Seconds(float s) => Frame((int)MathF.Round(s / FRAME));

    /// <summary>A rectangle of a size at a place on the canvas (canvas units from its lower-left corner).</summary>
    protected static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    protected static Image ImageOn(RectTransform rt) => rt.GameObject.AddComponent<Image>();

    /// <summary>The screen point of a canvas point (the canvas is half size on a 540×960 screen).</summary>
    protected Vector2 At(float canvasX, float canvasY) => new Vector2(canvasX, canvasY) * Canvas.ScaleFactor;

    protected void Down(Vector2 p) { Input.PushPointerDown(p); Frame(); }

    protected void Move(Vector2 p) { Input.PushPointerMove(p); Frame(); }

    protected void Up(Vector2 p) { Input.PushPointerUp(p); Frame(); }

    protected void Tap(Vector2 p) { Down(p); Up(p); }
}
