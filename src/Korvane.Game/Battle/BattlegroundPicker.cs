using Korvane.Engine;
using Korvane.Game.Art;

namespace Korvane.Game.Battle;

/// <summary>
/// Lets the aiming view draw one of the four battlegrounds while only the drawn one is ever painted. The
/// view chooses from four pictures at its start; three of them stand in for battlegrounds not painted yet,
/// and before the first frame is drawn the chosen stand-in is replaced by its painted battleground.
/// </summary>
public sealed class BattlegroundPicker : Component
{
    public UiRawImage? battlefield;
    public GameArt? art;

    private readonly List<Sprite> choices = new();

    /// <summary>The index of the battleground shown, once the view has chosen; null before.</summary>
    public int? shownIndex;

    /// <summary>
    /// The four pictures to choose from, in battleground order: the first is the panorama itself, the others
    /// are one-pixel stand-ins named after the battleground they stand for.
    /// </summary>
    public IReadOnlyList<Sprite> Choices()
    {
        if (choices.Count == 0 && art is not null)
        {
            choices.Add(art.Battleground(0));
            for (var i = 1; i < GameArt.BattlegroundCount; i++)
            {
                choices.Add(new Sprite($"Battleground{i}", new Texture($"Battleground{i}", 1, 1, [30, 32, 38, 255])));
            }
        }

        return choices;
    }

    // Frame updates run after every start, so the view has chosen by now; drawing comes after this.
    protected override void OnUpdate()
    {
        if (battlefield is null || art is null)
        {
            Enabled = false;
            return;
        }

        var index = choices.FindIndex(c => ReferenceEquals(c.Texture, battlefield.Texture));
        if (index > 0)
        {
            var painted = art.Battleground(index).Texture;
            painted.Repeat = true;
            battlefield.Texture = painted;
        }

        shownIndex = Math.Max(index, 0);
        Enabled = false;
    }
}
