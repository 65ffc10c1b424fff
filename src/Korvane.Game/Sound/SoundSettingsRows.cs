using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Battle;
using Korvane.Game.Scenes;

namespace Korvane.Game.Sound;

/// <summary>
/// The rows a settings panel shows for the sound settings: a music slider, an effects slider and the mute in
/// the background switch, each labelled in both languages and bound to SoundSettings both ways.
/// </summary>
public static class SoundSettingsRows
{
    /// <summary>Height of one row in canvas units; the three rows stack downward from top.</summary>
    public const float RowHeight = 70f;

    /// <summary>Adds the rows to parent, centred on x = 0, the first row's centre at top; returns the row objects in order.</summary>
    public static SceneObject[] Build(SceneObject parent, float top, float width = 640f)
    {
        var world = parent.World;
        var art = ArtLibrary.Of(world);
        var settings = SoundSettings.Of(world);
        var music = Slider(parent, art, "MusicVolume", "音乐", "Music", top, width, settings.MusicVolume, v => settings.MusicVolume = v);
        var effects = Slider(parent, art, "EffectsVolume", "音效", "Effects", top - RowHeight, width, settings.EffectsVolume, v => settings.EffectsVolume = v);

        var row = world.CreateObject("MuteOnFocusLoss", parent);
        row.Rect.Place(new Vector2(0f, top - (2 * RowHeight)), new Vector2(width, RowHeight));
        BattleWidgets.Bilingual(row, "Label", "切到后台时静音", "Mute in the background", new Vector2(-60f, 0f), new Vector2(width - 120f, 44f), 30f, BattleWidgets.Lettering, FontFace.Bold);
        var box = Ui.Panel(row, "Box", new Vector2((width / 2f) - 30f, 0f), new Vector2(52f, 52f), Rgba.White, art.BarFrame);
        var mark = Ui.Panel(box.Owner, "Checkmark", Vector2.Zero, new Vector2(34f, 34f), Rgba.White, art.Button);
        var toggle = box.Owner.AddComponent<UiToggle>();
        toggle.Checkmark = mark;
        toggle.SetIsOnWithoutNotify(settings.MuteOnFocusLoss);
        toggle.AddListener(on => settings.MuteOnFocusLoss = on);
        return [music, effects, row];
    }

    private static SceneObject Slider(SceneObject parent, GameArt art, string name, string chinese, string english, float y, float width, float value, Action<float> changed)
    {
        var row = parent.World.CreateObject(name, parent);
        row.Rect.Place(new Vector2(0f, y), new Vector2(width, RowHeight));
        var labelWidth = MathF.Min(180f, width * 0.3f);
        BattleWidgets.Bilingual(row, "Label", chinese, english, new Vector2((-width / 2f) + (labelWidth / 2f), 0f), new Vector2(labelWidth, 44f), 32f, BattleWidgets.Lettering, FontFace.Bold);
        var trackWidth = width - labelWidth - 30f;
        var track = Ui.Panel(row, "Scrollbar", new Vector2((width / 2f) - (trackWidth / 2f), 0f), new Vector2(trackWidth, 40f), Rgba.White, art.BarFrame);
        var handle = Ui.Panel(track.Owner, "Handle", Vector2.Zero, new Vector2(64f, 58f), Rgba.White, art.Button);
        var scrollbar = track.Owner.AddComponent<UiScrollbar>();
        scrollbar.Size = 0.12f;
        scrollbar.Handle = handle.Owner;
        scrollbar.SetValueWithoutNotify(value);
        scrollbar.AddListener(changed);
        return row;
    }
}
