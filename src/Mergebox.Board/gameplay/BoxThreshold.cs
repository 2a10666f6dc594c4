using System.Collections;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Routines;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Game.Core;

namespace Mergebox.Game.Gameplay;

/// <summary>
/// Watches the danger zone near the top of the box. While any item lies in it a count-down runs; when it runs
/// out the run is lost. The count-down restarts only when the zone has become empty again.
/// </summary>
public class BoxThreshold : SingletonComponent<BoxThreshold>
{
    [NonSerialized] public List<Rigidbody2D> ItemsTouchingThreshold = new();

    /// <summary>The danger line, shown after <see cref="timeWaitShowLine"/> while the zone is occupied.</summary>
    public GameObject? lineThreshold;

    /// <summary>Seconds between an item entering the zone and the line appearing.</summary>
    public float timeWaitShowLine = 0.6f;

    /// <summary>Seconds of the full count-down; replaced at start by the game configuration.</summary>
    public float countDownDuration = 3f;

    [NonSerialized] private RoutineHandle? showLineRoutine;
    [NonSerialized] private float time;
    [NonSerialized] private bool isCounting;
    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    /// <summary>Seconds left before the loss (full while the zone is empty).</summary>
    public float TimeLeft => time;

    public bool IsCounting => isCounting;

    public bool IsLineShown => lineThreshold != null && lineThreshold.ActiveSelf;

    protected override void OnEnable() => subscriptions.On(BoardChannels.Replay, OnReplay);

    protected override void OnDisable() => subscriptions.Clear();

    protected override void Start()
    {
        var config = Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH);
        if (config != null) countDownDuration = config.LoseCountDown;
        time = countDownDuration;
        ItemsTouchingThreshold = new List<Rigidbody2D>();
        SetLine(false);
    }

    public void Add(Rigidbody2D body)
    {
        if (ItemsTouchingThreshold.Contains(body)) return;
        ItemsTouchingThreshold.Add(body);
        isCounting = true;
        showLineRoutine = StartRoutine(ShowLineLater());
    }

    private IEnumerator ShowLineLater()
    {
        yield return Wait.Seconds(timeWaitShowLine);
        SetLine(ItemsTouchingThreshold.Count > 0);
    }

    public void Remove(Rigidbody2D body)
    {
        ItemsTouchingThreshold.Remove(body);
        isCounting = ItemsTouchingThreshold.Count > 0;
        if (ItemsTouchingThreshold.Count > 0) return;
        time = countDownDuration;
        if (showLineRoutine != null)
        {
            showLineRoutine.Stop();
            showLineRoutine = null;
            SetLine(false);
        }
    }

    protected override void Update()
    {
        if (!isCounting) return;
        time -= Time.DeltaTime;
        if (time > 0) return;
        isCounting = false;
        SetLine(false);
        BoardChannels.Lose.Send();
    }

    private void OnReplay() => SetLine(false);

    private void SetLine(bool visible) => lineThreshold?.SetActive(visible);
}
