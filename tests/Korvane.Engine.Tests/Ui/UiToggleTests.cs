/*
 * Checks that a toggle's value, its checkmark and its listeners stay in step. Make builds a box
 * with a tick on top, wires the two together, runs one frame and returns the toggle, the tick's
 * image and a list of the values reported. Tests tap the box or set the value in code, then
 * compare the three; the tick's Enabled flag is what shows the state.
 */
using System.Numerics;

namespace Korvane.Engine.Tests;

public class UiToggleTests
{
    private static readonly Vector2 At = new(300, 300);

    private static (UiToggle Toggle, UiImage Check, List<bool> Heard) Make(TestWorld t, bool startOn = false)
    {
        UiToggle toggle = null!;
        UiImage check = null!;
        var heard = new List<bool>();
        t.World.Build(() =>
        {
            var box = t.Panel("Sound", At, new Vector2(80, 80));
            toggle = box.AddComponent<UiToggle>();
            toggle.TargetGraphic = box.GetComponent<UiImage>();

            // Set before the checkmark is wired, as a builder may: the checkmark must still agree.
            toggle.SetIsOnWithoutNotify(startOn);
            check = t.Panel("Tick", Vector2.Zero, new Vector2(60, 60), box).GetComponent<UiImage>()!;
            // The tick lies over the box's centre, the very point the tests tap, so it is kept out
            // of pointer hits.
            check.RaycastTarget = false;
            toggle.Checkmark = check;
            toggle.AddListener(heard.Add);
        });
        t.Frames(1);
        return (toggle, check, heard);
    }

    [Fact]
    public void Each_tap_flips_the_toggle_reports_the_new_value_and_shows_the_checkmark_while_on()
    {
        using var t = new TestWorld();
        var (toggle, check, heard) = Make(t);
        Assert.False(check.Enabled);

        t.Tap(At);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);

        t.Tap(At);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void Setting_without_notifying_or_to_the_same_value_tells_no_listener_but_moves_the_checkmark()
    {
        using var t = new TestWorld();
        var (toggle, check, heard) = Make(t, startOn: true);
        Assert.True(check.Enabled);

        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        // The silent call already made it false, so this assigns the same value and must report
        // nothing.
        toggle.IsOn = false;
        Assert.Empty(heard);

        toggle.IsOn = true;
        Assert.Equal([true], heard);
        Assert.True(check.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_toggle_that_may_not_react_stays_as_it_is(bool blockedByGroup)
    {
        using var t = new TestWorld();
        var (toggle, _, heard) = Make(t);
        if (blockedByGroup)
        {
            // The group sits on the toggle's own object here, so blocking must work without a
            // parent in between.
            toggle.Owner.AddComponent<UiGroup>().Interactable = false;
        }
        else
        {
            toggle.Interactable = false;
        }

        t.Tap(At);

        Assert.False(toggle.IsOn);
        Assert.Empty(heard);
    }
}
