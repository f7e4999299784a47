/*
 * Checks how KeyCommands turns key presses into host commands. The object remembers which keys are
 * down, so the answer to a press depends on the calls before it, and each test that presses keys
 * starts with a new instance and feeds it KeyDown, KeyUp and Reset in a set order. ToHostKey is
 * static and holds no state; it is the second step, which translates a command for the app.
 */
using Microsoft.Xna.Framework.Input;
using Tablewright.Platform;
using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

public sealed class KeyCommandsTests
{
    /// <summary>
    /// An extra modifier cancels a command instead of being ignored: Ctrl+Y is Redo, but
    /// Ctrl+Shift+Y and Ctrl+Alt+Y are None. Z is the exception for Shift, where it turns Undo into
    /// Redo.
    /// </summary>
    [Theory]
    [InlineData(new[] { Keys.Escape }, HostCommand.Back)]
    [InlineData(new[] { Keys.LeftControl, Keys.Z }, HostCommand.Undo)]
    [InlineData(new[] { Keys.RightControl, Keys.Z }, HostCommand.Undo)]
    [InlineData(new[] { Keys.Z }, HostCommand.None)]
    [InlineData(new[] { Keys.LeftControl, Keys.LeftShift, Keys.Z }, HostCommand.Redo)]
    [InlineData(new[] { Keys.LeftShift, Keys.LeftControl, Keys.Z }, HostCommand.Redo)]
    [InlineData(new[] { Keys.RightShift, Keys.RightControl, Keys.Z }, HostCommand.Redo)]
    [InlineData(new[] { Keys.LeftControl, Keys.Y }, HostCommand.Redo)]
    [InlineData(new[] { Keys.LeftControl, Keys.LeftShift, Keys.Y }, HostCommand.None)]
    [InlineData(new[] { Keys.Y }, HostCommand.None)]
    [InlineData(new[] { Keys.LeftControl, Keys.LeftAlt, Keys.Y }, HostCommand.None)]
    [InlineData(new[] { Keys.LeftControl, Keys.LeftAlt, Keys.Z }, HostCommand.None)]
    [InlineData(new[] { Keys.H }, HostCommand.Hint)]
    [InlineData(new[] { Keys.LeftControl, Keys.H }, HostCommand.None)]
    [InlineData(new[] { Keys.A }, HostCommand.AutoComplete)]
    [InlineData(new[] { Keys.LeftAlt, Keys.A }, HostCommand.None)]
    [InlineData(new[] { Keys.P }, HostCommand.Pause)]
    [InlineData(new[] { Keys.F11 }, HostCommand.ToggleFullscreen)]
    [InlineData(new[] { Keys.Q }, HostCommand.None)]
    [InlineData(new[] { Keys.LeftControl, Keys.C }, HostCommand.Copy)]
    [InlineData(new[] { Keys.C }, HostCommand.None)]
    public void The_last_key_of_a_chord_maps_to_its_command(Keys[] chord, HostCommand expected)
    {
        var keys = new KeyCommands();
        var result = HostCommand.None;
        // No key is released, so the modifiers still count when the last key arrives. Only the
        // last answer is kept; what the earlier presses return is not checked.
        foreach (var k in chord) result = keys.KeyDown(k);
        Assert.Equal(expected, result);
    }

    [Fact]
    public void A_held_key_does_not_repeat_until_released_or_reset()
    {
        var keys = new KeyCommands();
        Assert.Equal(HostCommand.Hint, keys.KeyDown(Keys.H));
        Assert.Equal(HostCommand.None, keys.KeyDown(Keys.H));
        keys.KeyUp(Keys.H);
        Assert.Equal(HostCommand.Hint, keys.KeyDown(Keys.H));
        // Reset forgets H without a KeyUp, so the next press counts as a new one.
        keys.Reset();
        Assert.Equal(HostCommand.Hint, keys.KeyDown(Keys.H));
    }

    /// <summary>Shift+Ctrl+Z is Redo: it never takes a move back, whether Shift came first, last or was let go.</summary>
    [Fact]
    public void Only_ctrl_z_without_shift_undoes()
    {
        var keys = new KeyCommands();
        keys.KeyDown(Keys.LeftControl);
        keys.KeyDown(Keys.LeftShift);
        Assert.Equal(HostCommand.Redo, keys.KeyDown(Keys.Z));
        // Z has to go up before each new press, or the press would be taken for a repeat and give
        // None. Ctrl stays down throughout, so only Shift decides between Undo and Redo.
        keys.KeyUp(Keys.Z);
        keys.KeyUp(Keys.LeftShift);
        Assert.Equal(HostCommand.Undo, keys.KeyDown(Keys.Z));
        keys.KeyDown(Keys.RightShift);
        keys.KeyUp(Keys.Z);
        Assert.Equal(HostCommand.Redo, keys.KeyDown(Keys.Z));
    }

    [Fact]
    public void Ctrl_released_elsewhere_does_not_stick_after_a_reset()
    {
        var keys = new KeyCommands();
        keys.KeyDown(Keys.LeftControl);
        keys.Reset();
        // Were Ctrl still remembered, this press would give Undo.
        Assert.Equal(HostCommand.None, keys.KeyDown(Keys.Z));
    }

    [Theory]
    [InlineData(HostCommand.Back, HostKey.Back)]
    [InlineData(HostCommand.Undo, HostKey.Undo)]
    [InlineData(HostCommand.Redo, HostKey.Redo)]
    [InlineData(HostCommand.Hint, HostKey.Hint)]
    [InlineData(HostCommand.AutoComplete, HostKey.AutoComplete)]
    [InlineData(HostCommand.Pause, HostKey.Pause)]
    [InlineData(HostCommand.Copy, HostKey.Copy)]
    public void Game_commands_reach_the_app_as_host_keys(HostCommand command, HostKey key) =>
        Assert.Equal(key, KeyCommands.ToHostKey(command));

    /// <summary>
    /// Null means that the app gets no key for this command.
    /// </summary>
    [Fact]
    public void Fullscreen_stays_with_the_host() => Assert.Null(KeyCommands.ToHostKey(HostCommand.ToggleFullscreen));
}
