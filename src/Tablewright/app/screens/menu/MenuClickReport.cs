using Tablewright.App.Screens.Sound;

namespace Tablewright.App.Screens.Menu;

/// <summary>Where the menu's button handlers report their clicks ("MainMenuScreenView/StartButtonClick"); the analytics facade connects here.</summary>
public static class MenuClickReport
{
    public static Action<string>? Handler { get; set; }

    public static void Report(string buttonName) => Handler?.Invoke(buttonName);

    /// <summary>The button-click sound, once.</summary>
    public static void PlayClick()
    {
        var sound = SoundModel.Instance;
        sound.Play(sound.ButtonClick);
    }
}
