using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Ammunition;

/// <summary>What the three showcase rows share: laying out one copy of each part of the level's set.</summary>
public abstract class ShowcaseRow : Component
{
    /// <summary>Horizontal distance between two parts of a row.</summary>
    public const float PartSpacing = 130f;

    public float offset;

    /// <summary>
    /// Places one copy per part whose bit is in <paramref name="partBits"/>, left to right in code order
    /// (the templates are given in that order); earlier copies stay.
    /// </summary>
    protected void PlaceParts(int partBits, params (int Bit, SceneObject? Template)[] parts)
    {
        offset = 0f;
        foreach (var (bit, template) in parts)
        {
            if ((partBits & bit) == 0 || template is null)
            {
                continue;
            }

            var copy = World.Instantiate(template, Owner);
            copy.Rect.Rotation = 0f;
            copy.Rect.LocalPosition = new Vector2(offset, 0f);
            offset += PartSpacing;
        }
    }
}
