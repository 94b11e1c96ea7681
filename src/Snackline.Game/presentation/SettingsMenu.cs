using System.Numerics;
using Snackline.Engine;
using Snackline.Engine.Audio;

namespace Snackline.Game;

/// <summary>
/// The settings panel (from the main menu's gear or the pause panel), the pause panel of a level and the menu's quit
/// question, all led by the back key. Every change applies at once and is written through the settings store.
/// </summary>
public sealed class SettingsMenu : Component
{
    public const float VolumeStep = 0.1f;
    public GameManager? gm;
    public GameObject? settingsPanel, pausePanel, quitPanel;
    public Text? musicValue, effectsValue, vibrationValue, languageValue, fullscreenValue;
    /// <summary>The quiet "Version 1.0.0" at the foot of the settings panel.</summary>
    public Text? versionLine;
    private float _timeScale = 1f;

    public bool Paused { get; private set; }
    public bool SettingsOpen => settingsPanel is { activeSelf: true };
    public bool QuitAsked => quitPanel is { activeSelf: true };

    private GameServices? Services => W.GetService<GameServices>();
    private bool InMenu => gm?.mainMenu is { activeInHierarchy: true };

    public static SettingsMenu? Of(World world) => world.FindObjectOfType<SettingsMenu>();

    protected override void Start() => W.FocusChanged += OnFocusChanged;

    protected override void OnDestroy() => W.FocusChanged -= OnFocusChanged;

    // Alt-tab, a minimised window or the pointer gone to another window: the level waits for the player.
    private void OnFocusChanged(bool focused)
    {
        if (!focused && !InMenu && Services?.window.PausesWhenAway == true) Pause();
    }

    protected override void Update()
    {
        if (W.Input.BackPressed) Back();
        FollowKeys();
    }

    // ------------------------------------------------------------------ the keyboard

    /// <summary>A place a dialog's keys stop at: a button to press, or a setting to turn down and up.</summary>
    public sealed record KeyStop(Vector2 at, Vector2 size, Button? press, Action? less = null, Action? more = null);

    private sealed class KeyDialog
    {
        public required GameObject panel;
        public required RectTransform ring;
        public required KeyStop[] stops;
        public int first;
    }

    private readonly List<KeyDialog> _dialogs = new();
    private KeyDialog? _keyed;
    private int _focus;

    /// <summary>The stop the keys are on in the open dialog, or -1 while the mouse works it.</summary>
    public int KeyFocus => _keyed != null && _keyed.ring.gameObject.activeSelf ? _focus : -1;

    /// <summary>Lets the keys work <paramref name="panel"/>: its stops in order, a ring behind the one in focus.</summary>
    public void AddKeyStops(GameObject panel, RectTransform ring, int first, params KeyStop[] stops)
    {
        ring.gameObject.SetActive(false);
        _dialogs.Add(new KeyDialog { panel = panel, ring = ring, stops = stops, first = first });
    }

    private KeyDialog? OpenDialog()
    {
        // The quit question and the settings sit over the pause panel. Asked every frame: no allocation.
        var panel = quitPanel is { activeInHierarchy: true } ? quitPanel
            : settingsPanel is { activeInHierarchy: true } ? settingsPanel
            : pausePanel is { activeInHierarchy: true } ? pausePanel : null;
        if (panel == null) return null;
        foreach (var d in _dialogs)
            if (d.panel == panel) return d;
        return null;
    }

    private void FollowKeys()
    {
        var open = FollowOpenDialog();
        if (open == null) return;
        if (W.Input.TouchDown) open.ring.gameObject.SetActive(false);
        if (W.Input.MenuKeyPressed is not { } key) return;
        // The first key only shows where the focus is.
        if (!open.ring.gameObject.activeSelf)
        {
            ShowFocus();
            if (key != MenuKey.Press) return;
        }
        var stop = open.stops[_focus];
        switch (key)
        {
            case MenuKey.Previous: Move(-1); break;
            case MenuKey.Next: Move(1); break;
            case MenuKey.Less when stop.less != null: Sound.Play(W, "tap", 0.6f); stop.less(); break;
            case MenuKey.More when stop.more != null: Sound.Play(W, "tap", 0.6f); stop.more(); break;
            case MenuKey.Less: Move(-1); break;
            case MenuKey.More: Move(1); break;
            case MenuKey.Press when stop.press != null: W.Ui.Press(stop.press); break;
        }
        // A press may have opened or closed a dialog: the focus goes with it now.
        FollowOpenDialog();
    }

    private KeyDialog? FollowOpenDialog()
    {
        var open = OpenDialog();
        if (open == _keyed) return open;
        // A dialog opened by key shows its focus at once; one opened by mouse waits for a key.
        var byKey = _keyed != null && _keyed.ring.gameObject.activeSelf;
        _keyed?.ring.gameObject.SetActive(false);
        _keyed = open;
        if (open == null) return null;
        _focus = open.first;
        if (byKey) ShowFocus();
        return open;
    }

    private void Move(int by)
    {
        if (_keyed == null) return;
        var n = _keyed.stops.Length;
        _focus = ((_focus + by) % n + n) % n;
        ShowFocus();
    }

    private void ShowFocus()
    {
        if (_keyed == null) return;
        var stop = _keyed.stops[_focus];
        _keyed.ring.anchoredPosition = stop.at;
        _keyed.ring.sizeDelta = stop.size + new Vector2(28, 28);
        _keyed.ring.gameObject.SetActive(true);
    }

    /// <summary>Escape: closes what is open, else pauses (in a level) or asks to quit (in the menu).</summary>
    public void Back()
    {
        if (SettingsOpen) CloseSettings();
        else if (QuitAsked) quitPanel!.SetActive(false);
        else if (Paused) Resume();
        else if (InMenu) quitPanel?.SetActive(true);
        else Pause();
    }

    public void Pause()
    {
        if (Paused) return;
        Paused = true;
        _timeScale = W.Time.timeScale;
        W.Time.timeScale = 0f;
        W.Input.UiOnly = true;
        Services?.audio.DuckMusic(0f);
        pausePanel?.SetActive(true);
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        W.Time.timeScale = _timeScale;
        W.Input.UiOnly = false;
        Services?.audio.DuckMusic(1f);
        settingsPanel?.SetActive(false);
        pausePanel?.SetActive(false);
    }

    /// <summary>Leaves the level as a restart does: the scene again, from the menu; the record is as the last save left it.</summary>
    public void BackToMenu()
    {
        Resume();
        gm?.RestartLevel();
    }

    public void Quit() => Services?.window.Quit();

    public void OpenSettings()
    {
        pausePanel?.SetActive(false);
        settingsPanel?.SetActive(true);
        Refresh();
    }

    public void CloseSettings()
    {
        settingsPanel?.SetActive(false);
        if (Paused) pausePanel?.SetActive(true);
    }

    public void StepVolume(SoundGroup group, int steps)
    {
        var s = Services;
        if (s == null) return;
        var v = Math.Clamp(MathF.Round((s.audio.Volume(group) + steps * VolumeStep) * 10f) / 10f, 0f, 1f);
        s.audio.SetVolume(group, v);
        if (group == SoundGroup.Music) s.settings.musicVolume = v; else s.settings.effectsVolume = v;
        Save();
    }

    public void ToggleVibration()
    {
        gm?.ChangeVibration();
        Refresh();
    }

    public void ToggleLanguage()
    {
        var s = Services;
        GameTexts.SetLanguage(W, s?.settings.language == 1 ? "en" : "es");
        Save();
    }

    public void ToggleFullscreen()
    {
        var s = Services;
        if (s == null) return;
        s.window.SetFullscreen(!s.window.Fullscreen);
        s.settings.fullscreen = s.window.Fullscreen;
        Save();
    }

    private void Save()
    {
        if (Services is { } s) s.settingsStore.Save(s.settings);
        Refresh();
    }

    public void Refresh()
    {
        var s = Services;
        if (s == null) return;
        if (musicValue != null) musicValue.text = Percent(s.audio.Volume(SoundGroup.Music));
        if (effectsValue != null) effectsValue.text = Percent(s.audio.Volume(SoundGroup.Effects));
        if (vibrationValue != null) vibrationValue.text = OnOff(DataManager.Of(W)?.data.vibration == 1);
        if (fullscreenValue != null) fullscreenValue.text = OnOff(s.window.Fullscreen);
        if (languageValue != null) languageValue.text = s.settings.language == 1 ? "Español" : "English";
        if (versionLine != null) versionLine.text = s.version.Length > 0 ? GameTexts.Format(W, TextIds.VersionLine, "Version {0}", s.version) : "";
    }

    private static string Percent(float v) => $"{MathF.Round(v * 100f):0}%";
    private string OnOff(bool on) => on ? GameTexts.Get(W, TextIds.SettingOn, "On") : GameTexts.Get(W, TextIds.SettingOff, "Off");
}

/// <summary>Builds the gear button, the settings, pause and quit panels on the main canvas.</summary>
public static class SettingsMenuBuilder
{
    private static readonly Color Ink = Color.FromBytes(58, 36, 40);
    private static readonly Color Dim = Color.FromBytes(0, 0, 0, 150);
    private static readonly Color Green = Color.FromBytes(76, 200, 80);
    /// <summary>The ink faded towards the card: read when looked for, not in the way.</summary>
    private static readonly Color Quiet = Color.FromBytes(160, 140, 136);
    /// <summary>Above the game's screens and the save notice, under the banner strip and the ads.</summary>
    public const int OverlayOrder = 870;

    public static SettingsMenu Build(World world, Transform root, Transform menu, GameManager gm)
    {
        var host = new GameObject("SettingsMenu");
        host.transform.SetParent(root, false);
        var sm = host.AddComponent<SettingsMenu>();
        sm.gm = gm;
        // A canvas of their own, so the panels cover the ordering panel, the stations' screens and the hints.
        var overlay = UiFactory.CreateCanvas(world, "SettingsCanvas", OverlayOrder).transform;

        // Under the vibration switch at the top right.
        var gear = UiFactory.CreateButton(menu, "SettingsButton", "", () => sm.OpenSettings(), new Vector2(-110, -240), new Vector2(130, 130), Color.White, UiAnchors.TopRight);
        gear.GetComponent<Image>()!.sprite = Sprites.Circle;
        UiFactory.CreateImage(gear.transform, "GearIcon", Sprites.Gear, UiPalette.Blue, Vector2.Zero, new Vector2(90, 90)).raycastTarget = false;

        sm.pausePanel = Dialog(overlay, "PausePanel", TextIds.Paused, "Paused", 760, out var pause);
        Action[] pauseActions = [sm.Resume, sm.OpenSettings, sm.BackToMenu];
        (int id, string en)[] pauseLabels = [(TextIds.Resume, "Resume"), (TextIds.SettingsTitle, "Settings"), (TextIds.BackToMenu, "Back to the menu")];
        string[] pauseNames = ["Resume", "PauseSettings", "BackToMenu"];
        var pauseStops = new SettingsMenu.KeyStop[3];
        for (var i = 0; i < 3; i++)
        {
            var at = new Vector2(0, 110 - i * 170);
            var b = GameTexts.Bind(UiFactory.CreateButton(pause, pauseNames[i], pauseLabels[i].en, pauseActions[i], at, new Vector2(620, 140), i == 0 ? Green : UiPalette.Blue, fontSize: 56), pauseLabels[i].id, pauseLabels[i].en);
            pauseStops[i] = new SettingsMenu.KeyStop(at, new Vector2(620, 140), b);
        }
        sm.AddKeyStops(sm.pausePanel, Ring(pause), 0, pauseStops);

        sm.settingsPanel = Dialog(overlay, "SettingsPanel", TextIds.SettingsTitle, "Settings", 1180, out var panel);
        var ring = Ring(panel);
        Action musicDown = () => sm.StepVolume(SoundGroup.Music, -1), musicUp = () => sm.StepVolume(SoundGroup.Music, 1);
        Action effectsDown = () => sm.StepVolume(SoundGroup.Effects, -1), effectsUp = () => sm.StepVolume(SoundGroup.Effects, 1);
        sm.musicValue = Row(panel, 0, TextIds.MusicVolume, "Music", musicDown, musicUp, null);
        sm.effectsValue = Row(panel, 1, TextIds.EffectsVolume, "Effects", effectsDown, effectsUp, null);
        sm.vibrationValue = Row(panel, 2, TextIds.VibrationSetting, "Vibration", null, null, sm.ToggleVibration);
        sm.languageValue = Row(panel, 3, TextIds.LanguageSetting, "Language", null, null, sm.ToggleLanguage);
        sm.fullscreenValue = Row(panel, 4, TextIds.FullscreenSetting, "Full screen", null, null, sm.ToggleFullscreen);
        var close = GameTexts.Bind(UiFactory.CreateButton(panel, "CloseSettings", "Close", sm.CloseSettings, new Vector2(0, -440), new Vector2(420, 130), Green, fontSize: 56), TextIds.CloseSettings, "Close");
        // A switch's row: Enter, left or right flips it; a volume's row: left and right turn it down and up.
        SettingsMenu.KeyStop RowStop(int index, Button? press, Action? less, Action? more) => new(new Vector2(0, 330 - index * 150), new Vector2(840, 120), press, less, more);
        Button SwitchOf(Text value) => value.transform.parent!.gameObject.GetComponent<Button>()!;
        sm.AddKeyStops(sm.settingsPanel, ring, 0,
            RowStop(0, null, musicDown, musicUp),
            RowStop(1, null, effectsDown, effectsUp),
            RowStop(2, SwitchOf(sm.vibrationValue), sm.ToggleVibration, sm.ToggleVibration),
            RowStop(3, SwitchOf(sm.languageValue), sm.ToggleLanguage, sm.ToggleLanguage),
            RowStop(4, SwitchOf(sm.fullscreenValue), sm.ToggleFullscreen, sm.ToggleFullscreen),
            new SettingsMenu.KeyStop(new Vector2(0, -440), new Vector2(420, 130), close));
        // Between the close button and the card's foot; filled by Refresh, as the language can change.
        sm.versionLine = UiFactory.CreateText(panel, "VersionLine", "", 34, Quiet, new Vector2(0, -548), new Vector2(840, 56), TextAnchor.MiddleCenter);
        sm.versionLine.raycastTarget = false;

        sm.quitPanel = Dialog(overlay, "QuitPanel", TextIds.QuitQuestion, "Quit the game?", 480, out var quit);
        var quitRing = Ring(quit);
        var yes = GameTexts.Bind(UiFactory.CreateButton(quit, "QuitYes", "Yes", sm.Quit, new Vector2(-170, -50), new Vector2(300, 130), UiPalette.Red, fontSize: 56), TextIds.Yes, "Yes");
        var no = GameTexts.Bind(UiFactory.CreateButton(quit, "QuitNo", "No", () => sm.quitPanel!.SetActive(false), new Vector2(170, -50), new Vector2(300, 130), Green, fontSize: 56), TextIds.No, "No");
        // The keys start on "No": Enter at once keeps the game open.
        sm.AddKeyStops(sm.quitPanel, quitRing, 1,
            new SettingsMenu.KeyStop(new Vector2(-170, -50), new Vector2(300, 130), yes),
            new SettingsMenu.KeyStop(new Vector2(170, -50), new Vector2(300, 130), no));
        sm.Refresh();
        return sm;
    }

    /// <summary>The keys' focus: a warm glow behind the control, drawn before the card's other children.</summary>
    private static RectTransform Ring(Transform card)
    {
        var ring = UiFactory.CreateImage(card, "KeyFocus", Sprites.RoundedRect, Color.FromBytes(255, 200, 60), Vector2.Zero, new Vector2(100, 100));
        ring.raycastTarget = false;
        ring.transform.SetAsFirstSibling();
        return ring.GetComponent<RectTransform>()!;
    }

    /// <summary>A dimmed screen that takes every touch, with a rounded card and its title; hidden.</summary>
    private static GameObject Dialog(Transform root, string name, int titleId, string title, float height, out Transform card)
    {
        var back = UiFactory.CreatePanel(root, name, Dim, Sprites.Rect);
        var box = UiFactory.CreateImage(back.transform, "Card", Sprites.Panel, Color.FromBytes(255, 250, 240), Vector2.Zero, new Vector2(900, height));
        box.shadow = 12f;
        card = box.transform;
        var t = GameTexts.Bind(UiFactory.CreateText(card, "Title", title, 76, Ink, new Vector2(0, height / 2 - 90), new Vector2(840, 110), TextAnchor.MiddleCenter), titleId, title);
        t.raycastTarget = false;
        back.gameObject.SetActive(false);
        return back.gameObject;
    }

    /// <summary>A setting's row: its name, and either -/+ around the value or the value as a switch.</summary>
    private static Text Row(Transform card, int index, int id, string english, Action? minus, Action? plus, Action? toggle)
    {
        var y = 330 - index * 150;
        GameTexts.Bind(UiFactory.CreateText(card, english.Replace(" ", "") + "Label", english, 52, Ink, new Vector2(-230, y), new Vector2(380, 110), TextAnchor.MiddleLeft), id, english).raycastTarget = false;
        if (toggle != null)
        {
            // A label to start with, so the button has its text to fill in.
            var b = UiFactory.CreateButton(card, english.Replace(" ", "") + "Switch", "-", toggle, new Vector2(220, y), new Vector2(340, 110), UiPalette.Blue, fontSize: 48);
            return b.GetComponentInChildren<Text>(true)!;
        }
        UiFactory.CreateButton(card, english + "Down", "-", minus, new Vector2(80, y), new Vector2(110, 110), UiPalette.Blue, fontSize: 64);
        UiFactory.CreateButton(card, english + "Up", "+", plus, new Vector2(360, y), new Vector2(110, 110), UiPalette.Blue, fontSize: 64);
        var v = UiFactory.CreateText(card, english + "Value", "", 52, Ink, new Vector2(220, y), new Vector2(170, 110), TextAnchor.MiddleCenter);
        v.raycastTarget = false;
        return v;
    }
}
