using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

/// <summary>
/// Shows one element over the running game so it can be looked at on its own. A toast is started again
/// whenever the last one has played out; in a timed run the last one stays fully shown until the run ends.
/// </summary>
public class UIShowcase : Component
{
    /// <summary>Pause between two toasts of the showcase, seconds of game time.</summary>
    public const float TOAST_GAP = 0.5f;

    [NonSerialized] public UIShowRequest? request;

    /// <summary>Game time at which the run ends, or null for an open-ended run.</summary>
    [NonSerialized] public double? endTime;

    [NonSerialized] private double nextToast = double.PositiveInfinity;

    public static UIShowcase Attach(UIShowRequest request, double? endTime)
    {
        var showcase = new GameObject("UIShowcase").AddComponent<UIShowcase>();
        showcase.request = request;
        showcase.endTime = endTime;
        return showcase;
    }

    protected override void Start() => ShowNow();

    protected override void Update()
    {
        if (request?.Kind != UIType.Notify || Time.ElapsedTime < nextToast) return;
        ShowNow();
    }

    /// <summary>
    /// Scroll screens sit under the screens; shown on its own, one comes in front of them (popups and toasts stay on
    /// top). The collection screen is loaded first.
    /// </summary>
    private static void ShowScrollScreen(UIManager ui, Type type)
    {
        if (ui.cScrollScreen != null && ui.cScreen != null) ui.cScrollScreen.SetSiblingIndex(ui.cScreen.GetSiblingIndex());
        var screen = ui.ShowScrollScreen(type);
        if (screen is KivCollection.Example.CollectionScreen { Loaded: false } collection) collection.Load();
    }

    private void ShowNow()
    {
        var ui = UIManager.Instance;
        if (ui == null || request == null) return;
        object? payload = request.Payload;
        switch (request.Kind)
        {
            case UIType.Screen: ui.ShowScreen(request.ElementType, payload, true); break;
            case UIType.Popup: ui.ShowPopup(request.ElementType, payload, true); break;
            case UIType.Notify: ui.ShowNotify(request.ElementType, payload, true); break;
            case UIType.ScrollScreen: ShowScrollScreen(ui, request.ElementType); break;
        }
        if (request.Kind != UIType.Notify) return;
        // A toast is fully in after its rise and gone half as long again later.
        float rise = ui.GetExistNotify<MessageNotify>()?.messagePool?.objectToPool?.duration ?? 1f;
        double now = Time.ElapsedTime;
        nextToast = now + rise * 1.5 + TOAST_GAP;
        if (endTime is double end)
        {
            // The last toast of a timed run is held once fully in, so it stands shown when the run ends however long
            // the frames are. It is due in two of the longest frames before the end, and starts late enough that
            // the notify does not hide it first.
            double last = end - rise - 2 * Time.MaximumDeltaTime;
            if (last > now && last < nextToast + rise) nextToast = last;
            else if (last <= now)
            {
                nextToast = double.PositiveInfinity;
                ui.GetExistNotify<MessageNotify>()?.Newest?.HoldWhenIn();
            }
        }
    }
}
