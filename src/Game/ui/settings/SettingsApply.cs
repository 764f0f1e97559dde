using Ardelle.Platform;
using Ardelle.Platform.Audio;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>Puts the player's settings to work: the window mode and vsync, the volumes of what plays, the language.</summary>
public static class SettingsApply
{
    /// <summary>Once the data directory is open: the window takes the stored mode, a mode key and where the window was left are remembered.</summary>
    public static void Start(Engine engine)
    {
        var settings = DbUtil.playerSettings;
        engine.Screen.Borderless = settings.borderless;
        engine.Screen.VSync = settings.vsync;
        engine.Screen.ModeToggled -= settings.RememberMode;
        engine.Screen.ModeToggled += settings.RememberMode;
        engine.Screen.Placed -= settings.RememberPlacement;
        engine.Screen.Placed += settings.RememberPlacement;
        settings.screen = engine.Screen;
    }

    /// <summary>The music already playing takes the new volume now; effects are short and take it from their next play.</summary>
    public static void MusicVolume(Engine engine) => MusicDirector.Find(engine)?.Apply();

    public static void PauseOnFocusLoss(Engine engine)
    {
        foreach (var board in engine.FindBehaviours<PauseBoard>().ToArray())
        {
            board.pauseOnFocusLoss = DbUtil.playerSettings.pauseOnFocusLoss;
        }
    }

    /// <summary>Every caption on screen in the new language at once.</summary>
    public static void Language(Engine engine, string? locale)
    {
        DbUtil.playerSettings.locale = locale;
        DbUtil.UseLocale(locale);
        Localize.RelabelAll(engine);
        foreach (var board in engine.FindBehaviours<PauseBoardView>().ToArray())
        {
            board.Relabel();
        }
        foreach (var board in engine.FindBehaviours<SettingsBoard>().ToArray())
        {
            board.Refresh();
        }
        foreach (var board in engine.FindBehaviours<KeyBindingsBoard>().ToArray())
        {
            board.Refresh();
        }
    }
}
