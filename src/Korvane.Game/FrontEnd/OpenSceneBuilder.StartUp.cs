using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Battle;
using Korvane.Game.Progression;
using Korvane.Game.Controls;
using Korvane.Game.Widgets;
using Korvane.Game.Services;
using static Korvane.Game.Widgets.WidgetKit;
using static Korvane.Game.FrontEnd.SettingsPanelBuilder;

namespace Korvane.Game.FrontEnd;

public static partial class OpenSceneBuilder
{
    /// <summary>The game's name in Latin script, as the logo and the title texts write it.</summary>
    public const string EnglishName = "KORVANE";

    /// <summary>The game's name in Chinese script.</summary>
    public const string ChineseName = "科尔瓦内";

    /// <summary>
    /// What the start-up shows over the level select, all hidden until it needs them: the logo panel with
    /// the studio's mark and the game's logo, the settings menu of a first start, the title texts of the
    /// reveal and the login control.
    /// </summary>
    private static void BuildStartUp(SceneObject screen, TankConfig tankConfig)
    {
        var world = screen.World;
        var art = ArtLibrary.Of(world);

        var logoPanel = Ui.Panel(screen, "LogoPanel", Vector2.Zero, world.CanvasSize, Rgba.White, art.LogoBackdrop).Owner;
        logoPanel.Rect.Stretch();

        var studio = FadingLayer(logoPanel, "StudioLogo", fadeIn: 1f, fadeOut: 1.5f);
        Icon(studio, "Mark", art.StudioMark, new Vector2(0f, 96f), new Vector2(400f, 400f));
        Bilingual(studio, "Name", "黄铜蛾工坊", "Brassmoth Workshop", new Vector2(0f, -176f), new Vector2(1400f, 96f), 76f, Title, FontFace.Bold);
        Bilingual(studio, "Presents", "出品", "presents", new Vector2(0f, -256f), new Vector2(800f, 50f), 38f, Faint);

        var game = FadingLayer(logoPanel, "GameLogo", fadeIn: 1f, fadeOut: 1.5f);
        Icon(game, "Emblem", art.GameEmblem, new Vector2(0f, 214f), new Vector2(624f, 360f));

        // The name is drawn in both scripts at once, as a logo is; only the line under it follows the language.
        Ui.Label(game, "Wordmark", EnglishName, new Vector2(0f, -56f), new Vector2(1600f, 180f), 170f, Palette.Brass, FontFace.Bold).Wrap = false;
        Ui.Label(game, "ChineseWordmark", ChineseName, new Vector2(0f, -190f), new Vector2(1000f, 100f), 84f, Palette.Ivory, FontFace.Bold).Wrap = false;
        Bilingual(game, "Subtitle", "炮塔防线", "Turret Defence", new Vector2(0f, -280f), new Vector2(1000f, 56f), 42f, Faint);
        game.SetActive(false);
        logoPanel.SetActive(false);

        var menu = BuildFirstStartMenu(screen);

        var english = Ui.Label(screen, "EnglishName", EnglishName, new Vector2(0f, 70f), new Vector2(1600f, 180f), 170f, Palette.Brass, FontFace.Bold);
        var chinese = Ui.Label(screen, "ChineseName", ChineseName, new Vector2(0f, -90f), new Vector2(1000f, 110f), 92f, Palette.Ivory, FontFace.Bold);
        english.Owner.SetActive(false);
        chinese.Owner.SetActive(false);

        // Shown only when an account service finds no remembered account; the desktop's stand-in always finds one.
        TapLoginControl.Build(screen, tankConfig);

        tankConfig.logoPanel = logoPanel;
        tankConfig.studioLogoImage = studio;
        tankConfig.gameLogoImage = game;
        tankConfig.settingMenu = menu;
        tankConfig.englishNameText = english;
        tankConfig.chineseNameText = chinese;
    }

    private const float FirstStartMargin = 24f;
    private const float FirstStartGap = 14f;
    private const float WelcomeHeight = 70f;
    private const float StartHintHeight = 44f;

    /// <summary>
    /// The first start's settings menu over the logo panel: a welcome, the settings card, and the control
    /// whose release leads into the introductory battle.
    /// </summary>
    private static SceneObject BuildFirstStartMenu(SceneObject screen)
    {
        var art = ArtLibrary.Of(screen.World);
        var menu = FadingLayer(screen, "SettingMenu", fadeIn: 1f, fadeOut: 1f);
        menu.AddComponent<UiImage>().Color = Palette.Night.WithAlpha(0.55f);
        var card = SettingsPanelBuilder.Build(menu, Vector2.Zero, withLessonsRow: false);

        // The card with every setting nearly fills the height by itself; here it is shown smaller, so the
        // welcome above it and the line naming the way on below it both stay on the screen.
        var canvasHalf = screen.World.CanvasSize.Y / 2f;
        var welcomeTop = canvasHalf - FirstStartMargin;
        var hintBottom = -canvasHalf + FirstStartMargin;
        var room = (welcomeTop - WelcomeHeight - FirstStartGap) - (hintBottom + StartHintHeight + FirstStartGap);
        var scale = MathF.Min(1f, room / card.Rect.SizeDelta.Y);
        var cardTop = welcomeTop - WelcomeHeight - FirstStartGap;
        card.Rect.LocalScale = new Vector2(scale, scale);
        card.Rect.AnchoredPosition = new Vector2(0f, cardTop - (card.Rect.SizeDelta.Y * scale / 2f));

        Bilingual(menu, "Welcome", "欢迎，指挥官。开战之前，先调好音量和语言。", "Welcome, commander. Set the volume and the language before the first battle.", new Vector2(0f, welcomeTop - (WelcomeHeight / 2f)), new Vector2(2000f, WelcomeHeight), 48f, Palette.Ivory, FontFace.Bold);
        var start = FooterButton(card, "StartButton", "开始", "Start", art.Button, Palette.Night, () => { });
        start.Owner.AddComponent<ClickToLoadOpenScene>();

        // From the keyboard the focus starts on the way in, so Enter alone goes on to the battle. Escape (or B)
        // closes the card as on any settings card, and closing this one is going on: there is nothing behind it.
        MenuFocus.Attach(menu, start.Owner, [start.Owner, .. SettingsPanelBuilder.Controls(card)]).escapeTapsBack = true;
        Bilingual(menu, "StartHint", "按 Enter 或点击“开始”进入第一场战斗；↑ ↓ 选择设置，← → 调节", "Press Enter or Start to go into the first battle; ↑ ↓ choose a setting, ← → adjust", new Vector2(0f, hintBottom + (StartHintHeight / 2f)), new Vector2(2000f, StartHintHeight), KeyText.Size, Faint);
        KeyText.Readable(menu.FindChild("StartHint")!.GetComponent<UiText>()!);
        menu.SetActive(false);
        return menu;
    }

    /// <summary>A full-screen layer that fades in the first time it is shown and fades out on request.</summary>
    private static SceneObject FadingLayer(SceneObject parent, string name, float fadeIn, float fadeOut)
    {
        var layer = parent.World.CreateObject(name, parent);
        layer.Rect.Stretch();
        layer.AddComponent<UiGroup>();
        var fade = layer.AddComponent<Fade>();
        (fade.fadeInTime, fade.fadeOutTime) = (fadeIn, fadeOut);
        return layer;
    }
}
