namespace Korvane.Game.Art;

/// <summary>The three active skills whose pictures the skill button shows (hpIcon, empIcon, bombIcon).</summary>
public enum SkillKind
{
    Heal = 0,
    Emp = 1,
    Missiles = 2,
}
