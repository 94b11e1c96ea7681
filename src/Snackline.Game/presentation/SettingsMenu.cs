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
        for (var i = 0; i < 3; i++)
            GameTexts.Bind(UiFactory.CreateButton(pause, pauseNames[i], pauseLabels[i].en, pauseActions[i], new Vector2(0, 110 - i * 170), new Vector2(620, 140), i == 0 ? Green : UiPalette.Blue, fontSize: 56), pauseLabels[i].id, pauseLabels[i].en);

        sm.settingsPanel = Dialog(overlay, "SettingsPanel", TextIds.SettingsTitle, "Settings", 1180, out var panel);
        sm.musicValue = Row(panel, 0, TextIds.MusicVolume, "Music", () => sm.StepVolume(SoundGroup.Music, -1), () => sm.StepVolume(SoundGroup.Music, 1), null);
        sm.effectsValue = Row(panel, 1, TextIds.EffectsVolume, "Effects", () => sm.StepVolume(SoundGroup.Effects, -1), () => sm.StepVolume(SoundGroup.Effects, 1), null);
        sm.vibrationValue = Row(panel, 2, TextIds.VibrationSetting, "Vibration", null, null, sm.ToggleVibration);
        sm.languageValue = Row(panel, 3, TextIds.LanguageSetting, "Language", null, null, sm.ToggleLanguage);
        sm.fullscreenValue = Row(panel, 4, TextIds.FullscreenSetting, "Full screen", null, null, sm.ToggleFullscreen);
        GameTexts.Bind(UiFactory.CreateButton(panel, "CloseSettings", "Close", sm.CloseSettings, new Vector2(0, -440), new Vector2(420, 130), Green, fontSize: 56), TextIds.CloseSettings, "Close");
        // Between the close button and the card's foot; filled by Refresh, as the language can change.
        sm.versionLine = UiFactory.CreateText(panel, "VersionLine", "", 34, Quiet, new Vector2(0, -548), new Vector2(840, 56), TextAnchor.MiddleCenter);
        sm.versionLine.raycastTarget = false;

        sm.quitPanel = Dialog(overlay, "QuitPanel", TextIds.QuitQuestion, "Quit the game?", 480, out var quit);
        GameTexts.Bind(UiFactory.CreateButton(quit, "QuitYes", "Yes", sm.Quit, new Vector2(-170, -50), new Vector2(300, 130), UiPalette.Red, fontSize: 56), TextIds.Yes, "Yes");
        GameTexts.Bind(UiFactory.CreateButton(quit, "QuitNo", "No", () => sm.quitPanel!.SetActive(false), new Vector2(170, -50), new Vector2(300, 130), Green, fontSize: 56), TextIds.No, "No");
        sm.Refresh();
        return sm;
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
