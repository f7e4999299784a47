using Tablewright.Platform;
using Tablewright.App.Screens.Sound;

namespace Tablewright.App.Screens.Menu;

/// <summary>Where the menu's button handlers report their clicks ("MainMenuScreenView/StartButtonClick"); the analytics facade connects here.</summary>
public static class MenuClickReport
{
    private static readonly AppSlot<Action<string>?> s_handler = new();

    public static Action<string>? Handler { get => s_handler.Value; set => s_handler.Value = value; }

    public static void Report(string buttonName) => Handler?.Invoke(buttonName);

    /// <summary>The button-click sound, once.</summary>
    public static void PlayClick()
    {
        var sound = SoundModel.Instance;
        sound.Play(sound.ButtonClick);
    }
}
