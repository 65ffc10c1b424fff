/*
 * Checks what tapping a part button does to the shell in the turret. LoadedBattle prepares a
 * turret that is empty or holds a plain or golden shell, and the tests then tap buttons by name. A
 * plain shell takes the part into its code, shows the button's picture and plays a sound, while a
 * golden shell or an empty turret ignores the tap. The last two tests cover shells in the rack,
 * which take no parts and do not act as buttons.
 */
using Korvane.Game.Ammunition;
using static Korvane.Game.Ammunition.AmmoType;
using SoundType = Korvane.Game.Sound.BattleSoundManager.SoundType;

namespace Korvane.Game.Tests.Ammunition;

public sealed class PartButtonTests
{
    /// <summary>What the turret holds when a part button is tapped.</summary>
    public enum Loaded
    {
        Nothing,
        PlainShell,
        GoldenShell,
    }

    /// <summary>
    /// The shell is made golden while it still lies in the rack, since loading takes it out of the
    /// offered place. The caller owns the returned battle and must dispose of it.
    /// </summary>
    private static AmmoBattle LoadedBattle(Loaded loaded)
    {
        var battle = new AmmoBattle();
        if (loaded == Loaded.Nothing)
        {
            return battle;
        }

        battle.SendShell();
        if (loaded == Loaded.GoldenShell)
        {
            battle.OfferedShell!.EnableGoldenAmmo(battle.GoldenFront.Texture, battle.GoldenMiddle.Texture, battle.GoldenRear.Texture);
        }

        battle.LoadTurret();
        return battle;
    }

    /// <summary>
    /// The last number counts sounds, not parts. HE then AP fills one position twice, so AP remains
    /// and two sounds play. Blank leaves every position empty but still sounds once.
    /// </summary>
    public static TheoryData<Loaded, string[], Front, Middle, Rear, int> Taps() => new()
    {
        { Loaded.PlainShell, ["HE"], Front.HE, Middle.NONE, Rear.NONE, 1 },
        { Loaded.PlainShell, ["DU", "IR", "AP"], Front.AP, Middle.DU, Rear.IR, 3 },
        { Loaded.PlainShell, ["HE", "AP"], Front.AP, Middle.NONE, Rear.NONE, 2 },
        { Loaded.PlainShell, ["Blank"], Front.NONE, Middle.NONE, Rear.NONE, 1 },
        { Loaded.GoldenShell, ["HE", "DU"], Front.NONE, Middle.NONE, Rear.NONE, 0 },
        { Loaded.Nothing, ["HE", "IR"], Front.NONE, Middle.NONE, Rear.NONE, 0 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void TappingPartButtonsGivesTheLoadedPlainShellTheirParts(Loaded loaded, string[] buttons, Front front, Middle middle, Rear rear, int sounds)
    {
        using var battle = LoadedBattle(loaded);
        // Null when nothing is loaded; those rows check only that no sound is played.
        var shell = battle.Turret.GetChild();
        // Sounds are compared with this starting count, so any played during the setup do not
        // matter.
        var before = battle.SoundCount(SoundType.SHELL_PART_APPLIED);

        foreach (var name in buttons)
        {
            battle.Tap(battle.Buttons[name].Owner);
        }

        Assert.Equal(sounds, battle.SoundCount(SoundType.SHELL_PART_APPLIED) - before);
        if (shell is not null)
        {
            var code = shell.GetAmmoType()!;
            Assert.Equal((front, middle, rear, MainType.ONE), (code.GetFront(), code.GetMiddle(), code.GetRear(), code.GetMainType()));
        }
    }

    [Fact]
    public void EachPositionShowsThePictureOfTheButtonThatGaveItsPart()
    {
        using var battle = LoadedBattle(Loaded.PlainShell);
        var shell = battle.Turret.GetChild()!;

        battle.Tap(battle.Buttons["IR"].Owner);
        battle.Tap(battle.Buttons["AP"].Owner);

        Assert.Same(battle.ButtonTexture("AP"), shell.frontImage!.Texture);
        // No middle button was tapped, so that picture must stay without a texture.
        Assert.Null(shell.middleImage!.Texture);
        Assert.Same(battle.ButtonTexture("IR"), shell.rearImage!.Texture);
    }

    [Fact]
    public void AShellInTheRackTakesNoParts()
    {
        using var battle = new AmmoBattle();
        battle.SendShell();
        var shell = battle.OfferedShell!;

        // Calls the shell directly, without a button tap, so the refusal has to come from the
        // shell itself while it is in the rack.
        shell.EquipAmmoType(battle.Buttons["HE"].Owner);

        Assert.Equal(0, shell.GetAmmoType()!.GetAmmoNums());
        Assert.Null(shell.frontImage!.Texture);
    }

    [Fact]
    public void AShellsOwnCodeIsNotAButton()
    {
        using var battle = LoadedBattle(Loaded.PlainShell);
        var loaded = battle.Turret.GetChild()!;
        battle.Tap(battle.Buttons["HE"].Owner);
        // Taken after the HE tap, so its sound is already included and any increase must come from
        // the press on the rack.
        var before = battle.SoundCount(SoundType.SHELL_PART_APPLIED);

        // Pressing the offered shell in the rack reaches its own code and must change nothing.
        battle.SendShell();
        battle.Tap(battle.OfferedShell!.Owner);

        Assert.Equal(before, battle.SoundCount(SoundType.SHELL_PART_APPLIED));
        Assert.Equal(Front.HE, loaded.GetAmmoType()!.GetFront());
    }
}
