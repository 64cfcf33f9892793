using Engine;

namespace Game.Settings;

/// <summary>
/// The settings screen, over the menu or over a dialogue. Every change is written to the store
/// and put to work at once (<see cref="PlayerSettings.Apply"/>); the labels change only when a
/// value does, so a still screen draws the same list every frame. «Сбросить прогресс» asks first.
/// </summary>
public sealed class SettingsScreen : Overlay
{
    public const string Template = "templates/settings";

    public Text? music, effects, mute, speed, auto, fullScreen, textSize, contrast;
    public GameObject? confirm;
    public List<string> speedNames = new() { "Мгновенная", "Быстрая", "Обычная", "Медленная" };
    public List<string> autoNames = new() { "Короткая", "Обычная", "Долгая" };
    public List<string> sizeNames = new() { "Обычный", "Крупный", "Самый крупный" };
    public string onText = "Вкл", offText = "Выкл";
    /// <summary>The switch's own colour when on and off, so the state reads without the word.</summary>
    public Color onColor = new(196, 140, 52, 235), offColor = new(42, 111, 143, 208);

    public static SettingsScreen? Open(World w)
    {
        var s = Build<SettingsScreen>(w, Template);
        s?.Refresh();
        return s;
    }

    public void MusicDown() => Step(PlayerSettings.Music, -PlayerSettings.VolumeStep);
    public void MusicUp() => Step(PlayerSettings.Music, PlayerSettings.VolumeStep);
    // The click is heard at the level just chosen.
    public void EffectsDown() { Step(PlayerSettings.Effects, -PlayerSettings.VolumeStep); World.PlaySound(GameSounds.Click); }
    public void EffectsUp() { Step(PlayerSettings.Effects, PlayerSettings.VolumeStep); World.PlaySound(GameSounds.Click); }
    public void ToggleMute() => Toggle(PlayerSettings.Mute);
    public void SpeedDown() => Step(PlayerSettings.Speed, -1);
    public void SpeedUp() => Step(PlayerSettings.Speed, 1);
    public void AutoDown() => Step(PlayerSettings.Auto, -1);
    public void AutoUp() => Step(PlayerSettings.Auto, 1);
    public void ToggleFullScreen() => Toggle(PlayerSettings.FullScreen);
    public void SizeDown() => Step(PlayerSettings.TextSize, -1);
    public void SizeUp() => Step(PlayerSettings.TextSize, 1);
    public void ToggleContrast() => Toggle(PlayerSettings.Contrast);

    /// <summary>«Сбросить прогресс»: only the question; nothing changes until «Да».</summary>
    public void AskReset() => confirm?.SetActive(true);
    public void ResetNo() => confirm?.SetActive(false);

    /// <summary>Progress goes, the settings stay; then the menu of a new player.</summary>
    public void ResetYes()
    {
        confirm?.SetActive(false);
        ProgressReset.Run(World);
        // A dialogue beneath stays held until the menu replaces it: no read mark or saved line after the reset.
        Dismiss(release: false);
        World.Scenes.LoadScene(0);
    }

    public void Help() => HelpOverlay.Open(World);

    void Step(Setting s, int by)
    {
        if (PlayerSettings.Write(Store, s, PlayerSettings.Read(Store, s) + by)) Changed();
    }

    void Toggle(Setting s)
    {
        PlayerSettings.Write(Store, s, PlayerSettings.On(Store, s) ? 0 : 1);
        Changed();
    }

    void Changed()
    {
        PlayerSettings.Apply(World);
        Refresh();
    }

    bool fullScreenShown;

    // F11 changes full screen behind the screen's back: the switch follows it.
    public override void Update(float dt)
    {
        if (World.Display.FullScreen != fullScreenShown) Refresh();
    }

    public void Refresh()
    {
        var st = Store;
        fullScreenShown = World.Display.FullScreen;
        Set(music, Percent(PlayerSettings.Read(st, PlayerSettings.Music)));
        Set(effects, Percent(PlayerSettings.Read(st, PlayerSettings.Effects)));
        Switch(mute, PlayerSettings.On(st, PlayerSettings.Mute));
        Set(speed, Name(speedNames, PlayerSettings.Read(st, PlayerSettings.Speed)));
        Set(auto, Name(autoNames, PlayerSettings.Read(st, PlayerSettings.Auto)));
        Switch(fullScreen, fullScreenShown);
        Set(textSize, Name(sizeNames, PlayerSettings.Read(st, PlayerSettings.TextSize)));
        Switch(contrast, PlayerSettings.On(st, PlayerSettings.Contrast));
    }

    void Switch(Text? label, bool on)
    {
        Set(label, OnOff(on));
        if (label?.GameObject.Parent?.GetComponent<Image>() is { } face) face.color = on ? onColor : offColor;
    }

    static string Percent(int v) => Num.Str(v) + "%";
    string OnOff(bool on) => on ? onText : offText;
    static string Name(List<string> names, int i) => i >= 0 && i < names.Count ? names[i] : Num.Str(i);

    static void Set(Text? t, string s)
    {
        if (t != null && t.text != s) t.text = s;
    }
}
