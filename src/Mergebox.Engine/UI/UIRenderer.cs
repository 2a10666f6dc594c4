/*
 * Walks the tree of each active canvas and lets its enabled graphics draw themselves through a
 * context kept per thread. Draw updates the canvases first, then Visit hands alpha, clip and the
 * decorative flag down as arguments, so one branch cannot change its siblings' values. The
 * backend's clip and the draw list's Decorating flag are shared state instead, so Visit sets them
 * before drawing and puts them back after the children.
 */
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>Draws every canvas over the world: depth first, parents before children, alpha multiplied down the groups.</summary>
public static class UIRenderer
{
    [ThreadStatic] private static UIDrawContext? context;
    [ThreadStatic] private static DrawList? marks;

    /// <summary>Draws all canvases through the backend of <paramref name="render"/>.</summary>
    public static void Draw(RenderContext render)
    {
        if (context == null || context.Backend != render.Backend) context = new UIDrawContext(render.Backend);
        // Only a recorded frame is compared with the last one shown, so only it marks decoration.
        marks = render.Backend as DrawList;
        Canvas.UpdateAll();
        var canvases = Canvas.Active;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) Visit(canvases[i].Transform, 1f, null, canvases[i].GameObject.DecorativeInHierarchy);
        context.SetClip(null);
        if (marks != null) marks.Decorating = false;
        marks = null;
    }

    private static void Visit(Transform t, float alpha, Rect? clip, bool decorative)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.destroyed) return;
        var ctx = context!;
        decorative |= go.Decorative;
        if (marks != null) marks.Decorating = decorative;
        // Enabled groups multiply: 0.5 inside 0.5 gives 0.25, and a product of 0.002 or less skips
        // the whole subtree.
        if (go.CanvasGroupCount != 0)
            foreach (var comp in go.ComponentList)
                if (comp is CanvasGroup g && g.Enabled) alpha *= g.Alpha;
        if (alpha <= 0.002f) return;
        var outer = clip;
        if (t is RectTransform rt && go.GetComponent<RectMask2D>() is { Enabled: true })
        {
            var r = rt.ScreenRect;
            // A nested mask can only narrow the outer one; an empty overlap returns before
            // SetClip, leaving nothing to restore.
            clip = clip is Rect c ? EventSystem.Intersect(c, r) : r;
            if (clip.Value.Width <= 0 || clip.Value.Height <= 0) return;
            ctx.SetClip(clip);
        }
        foreach (var comp in go.ComponentList)
            if (comp is Graphic gr && gr.Enabled && !gr.destroyed) gr.Draw(ctx, alpha);
        foreach (var child in t.ChildList) Visit(child, alpha, clip, decorative);
        if (marks != null) marks.Decorating = decorative;
        // Without this, siblings visited next would still be cut by this object's mask.
        if (clip != outer) ctx.SetClip(outer);
    }
}
