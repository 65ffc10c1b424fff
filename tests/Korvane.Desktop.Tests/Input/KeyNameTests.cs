/*
 * Ties the key names a script may use to those the window produces through DesktopInput.KeyName.
 * One test checks that every scriptable name can really occur, the other that chosen keys have a
 * scriptable name.
 */
using Korvane.Desktop.Input;
using Korvane.Engine;
using Microsoft.Xna.Framework.Input;

namespace Korvane.Desktop.Tests.Input;

public sealed class KeyNameTests
{
    [Fact]
    public void Every_key_a_scenario_may_press_is_one_the_window_reports_under_that_name()
    {
        // The mouse wheel is reported under two key names of its own besides the keyboard's.
        var reported = Enum.GetValues<Keys>().Select(DesktopInput.KeyName).Append(KeyNames.WheelUp).Append(KeyNames.WheelDown).ToHashSet(StringComparer.Ordinal);

        // The check runs one way only: the window may report names that no script can use.
        Assert.All(KeyNames.All, name => Assert.Contains(name, reported));
    }

    [Theory]
    [InlineData(Keys.Escape)]
    [InlineData(Keys.Space)]
    [InlineData(Keys.F11)]
    [InlineData(Keys.F12)]
    [InlineData(Keys.Left)]
    [InlineData(Keys.Back)]
    [InlineData(Keys.Enter)]
    [InlineData(Keys.Tab)]
    [InlineData(Keys.LeftShift)]
    public void The_keys_the_game_and_host_react_to_can_be_scripted(Keys key)
    {
        Assert.True(KeyNames.IsKnown(DesktopInput.KeyName(key)));
    }
}
