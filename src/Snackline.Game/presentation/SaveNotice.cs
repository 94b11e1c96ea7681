using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The small notice at the top of the screen that progress could not be saved. It comes once per run, when the
/// save manager owes it, fades in, stays a few seconds and fades out; nothing on it takes touches. A scene that
/// ends before the notice has been seen hands it to the next one.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>Above the game's canvases, below the banner's.</summary>
    public const int SortingOrder = 850;

    public const float FadeSeconds = 0.3f;
    public const float HoldSeconds = 4f;

    public GameObject? notice;
    public CanvasGroup? group;

    // Seconds since the notice came; below zero while it is not shown.
    private float _shown = -1f;

    public bool Showing => _shown >= 0f;

    protected override void Update()
    {
        if (notice == null) return;
        var save = SaveManager.Instance;
        if (!Showing)
        {
            if (!Singletons.LivesIn(save, W) || !save!.NoticeOwed) return;
            W.Log.Info("save: the player is told that progress could not be saved");
            _shown = 0f;
            notice.SetActive(true);
        }
        // Real time: the notice must go even while the game's clock stands still.
        var before = _shown;
        _shown += W.Time.unscaledDeltaTime;
        if (before < FadeSeconds + HoldSeconds && _shown >= FadeSeconds + HoldSeconds && Singletons.LivesIn(save, W)) save!.NoticeShown();
        var alpha = Math.Clamp(Math.Min(_shown, FadeSeconds * 2f + HoldSeconds - _shown) / FadeSeconds, 0f, 1f);
        if (group != null) group.alpha = alpha;
        if (_shown >= FadeSeconds * 2f + HoldSeconds) notice.SetActive(false);
    }

    /// <summary>Builds the notice, hidden, on a canvas of its own.</summary>
    public static SaveNotice Build(World world)
    {
        var canvas = UiFactory.CreateCanvas(world, "SaveNoticeCanvas", SortingOrder);
        var box = UiFactory.CreateRect(canvas.transform, "SaveNotice", new Vector2(0f, -250f), new Vector2(920f, 170f), UiAnchors.Top);
        var group = UiFactory.AddCanvasGroup(box.gameObject);
        group.blocksRaycasts = false;
        var panel = UiFactory.CreatePanel(box.transform, "Bubble", Color.White, Sprites.Panel);
        panel.shadow = 12f;
        panel.outlineWidth = 5f;
        panel.outlineColor = UiPalette.Red;
        panel.raycastTarget = false;

        var badge = UiFactory.CreateImage(box.transform, "Alert", Sprites.Circle, UiPalette.Red, new Vector2(95f, 0f), new Vector2(92f, 92f), UiAnchors.Left);
        badge.raycastTarget = false;
        UiFactory.CreateText(badge.transform, "Mark", "!", 64f, Color.White, Vector2.Zero, new Vector2(80f, 80f));

        Line(box.transform, "Title", TextIds.SaveFailed, 48f, BurgerStationBuilder.Ink, 28f);
        Line(box.transform, "Detail", TextIds.SaveFailedDetail, 36f, Color.FromBytes(112, 88, 84), -36f);
        box.gameObject.SetActive(false);

        var component = new SaveNotice { notice = box.gameObject, group = group };
        canvas.gameObject.AddComponent(component);
        return component;
    }

    private static void Line(Transform box, string name, int textId, float size, Color color, float y)
    {
        // Beside the badge; a long wording shrinks instead of breaking.
        var text = UiFactory.CreateText(box, name, "", size, color, new Vector2(55f, y), new Vector2(720f, 60f));
        text.wrap = false;
        text.gameObject.AddComponent(new TranslateSetter { targetTextId = textId });
    }
}
