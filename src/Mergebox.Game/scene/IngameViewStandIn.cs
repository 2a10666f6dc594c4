using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>Reports the bars the in-game screen will have, so the camera fits the board until that screen exists.</summary>
public class IngameViewStandIn : Component
{
    public float topWorldHeight;
    public float bottomWorldHeight;

    protected override void Start() => Measure();

    public void Measure() =>
        ListenerManager.Instance.BroadCast(ListenType.Init_IngameScreen, new IngameViewData(topWorldHeight, bottomWorldHeight));
}
