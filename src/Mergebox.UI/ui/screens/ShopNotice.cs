/*
 * Start copies the badge template under this component unless the preference key already holds
 * text; the first shop click destroys the copy, stops listening and stores DONE, so later starts
 * show nothing.
 */
using Mergebox.Engine.Preferences;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Screens;

/// <summary>The badge that marks the shop as new, until the shop button is first tapped.</summary>
public class ShopNotice : Component
{
    public const string DONE = "Done";

    public Image? noticeTemplate;
    public Button? shopBtn;
    public string shopNoticeKeyData = "ShopNoticeKeyData";

    [NonSerialized] public Image? notice;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(PreferenceStore.GetString(shopNoticeKeyData, ""))) return;
        // Leaving here also skips the listener, so without a template a shop click does not write
        // the key.
        if (noticeTemplate == null) return;
        notice = Instantiate(noticeTemplate, Transform);
        notice.GameObject.SetActive(true);
        notice.Transform.SetAsLastSibling();
        shopBtn?.OnClick.AddListener(OnFirstClick);
    }

    private void OnFirstClick()
    {
        if (notice != null) Destroy(notice.GameObject);
        notice = null;
        shopBtn?.OnClick.RemoveListener(OnFirstClick);
        PreferenceStore.SetString(shopNoticeKeyData, DONE);
    }
}
