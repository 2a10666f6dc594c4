using System.Numerics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Gift;

/// <summary>
/// A burst of sparks in the UI: each child image flies out from the centre along its own direction, growing and
/// fading. Plays in unscaled time, so it shows while the game is paused.
/// </summary>
public class UIBurst : Component
{
    public float distance = 260f;
    public float duration = 0.9f;

    [NonSerialized] private readonly List<Tween> running = new();

    public bool IsPlaying => running.Exists(t => !t.IsKilled);

    public void Play()
    {
        Stop();
        int n = Transform.ChildCount;
        for (int i = 0; i < n; i++)
        {
            if (Transform.GetChild(i) is not RectTransform spark || spark.GetComponent<Image>() is not { } image) continue;
            float angle = MathF.Tau * i / n;
            spark.GameObject.SetActive(true);
            spark.AnchoredPosition = Vector2.Zero;
            spark.LocalScale = new Vector3(0.3f);
            image.Color = image.Color.WithAlpha(1);
            float reach = distance * (0.7f + 0.3f * ((i * 7) % 5) / 4f);
            running.Add(spark.AnchorPosTo(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach, duration).SetEase(Ease.OutQuad).SetUpdate(true));
            running.Add(spark.ScaleTo(1f, duration * 0.5f).SetEase(Ease.OutBack).SetUpdate(true));
            running.Add(image.FadeTo(0, duration).SetEase(Ease.InQuad).SetUpdate(true));
        }
    }

    public void Stop()
    {
        foreach (var t in running) t.Kill();
        running.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
    }
}
