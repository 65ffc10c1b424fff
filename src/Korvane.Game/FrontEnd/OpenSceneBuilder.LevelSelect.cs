/*
 * Assembles the level-select screen as a tree of objects under the given screen object, together
 * with the modal question asked before quitting. BuildLevelSelect attaches a ChangeScenes
 * component to the panel early, so that controls can bind its methods, and fills that component's
 * fields with the finished widgets at the end. Build calls it, then finds several of the created
 * objects by name and supplies the curtain transition, so object names here are part of the
 * contract. Siblings made later lie over earlier ones, which is why creation order and the sibling
 * moves matter. Positions are offsets from the parent's centre, with y pointing up.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Battle;
using Korvane.Game.Widgets;
using static Korvane.Game.Widgets.WidgetKit;
using static Korvane.Game.FrontEnd.SettingsPanelBuilder;

namespace Korvane.Game.FrontEnd;

public static partial class OpenSceneBuilder
{
    /// <summary>The number's colour on every fifth level: the brass of the medals.</summary>
    private static readonly Rgba SpecialNumber = Rgba.FromHex("#F2CB72");

    /// <summary>
    /// The level-select panel: the title and progress, the level card (number or endless mark, step
    /// controls, first-win coins, hint), the upgrade, battle and settings controls, the key line, and the
    /// settings and quit panels it opens.
    /// </summary>
    private static ChangeScenes BuildLevelSelect(SceneObject screen)
    {
        var world = screen.World;
        var art = ArtLibrary.Of(world);
        var root = world.CreateObject("LevelSelectPanel", screen);
        root.Rect.Stretch();

        // Build looks up Title, ProgressText, KeyHint and the three main buttons by name as areas
        // the lesson cards keep clear of. That list drops names it can't find, so renaming Title
        // would let a lesson cover it without any error.
        Bilingual(root, "Title", "选择关卡", "Select level", new Vector2(0f, 468f), new Vector2(1200f, 96f), 76f, Title, FontFace.Bold);
        var progress = Bilingual(root, "ProgressText", string.Empty, string.Empty, new Vector2(0f, 404f), new Vector2(1200f, 44f), 32f, Faint);

        // Build finds this object by name and searches it for the tutorial targets, so a renamed
        // LevelCard makes those lookups fail on null.
        var card = world.CreateObject("LevelCard", root);
        card.Rect.Place(new Vector2(0f, 58f), new Vector2(1260f, 600f));
        Plate(card, "Plate", art.Panel, Vector2.Zero, new Vector2(1260f, 600f), 0.8f);

        var number = Ui.Label(card, "LevelText", "1", new Vector2(0f, 112f), new Vector2(440f, 220f), 190f, Palette.Ivory);
        number.Wrap = false;
        // Parented to the number rather than the card, so it shows and hides with the number;
        // Build also reaches it as LevelText/Caption.
        Bilingual(number.Owner, "Caption", "关卡", "Level", new Vector2(0f, 142f), new Vector2(400f, 50f), 40f, Faint, FontFace.Bold);

        var infinite = Icon(card, "InfiniteImage", art.InfiniteMark, new Vector2(0f, 130f), new Vector2(360f, 180f));
        Bilingual(infinite.Owner, "Caption", "无尽模式", "Endless mode", new Vector2(0f, 124f), new Vector2(500f, 50f), 40f, Faint, FontFace.Bold);
        // Unlike the caption and the note, the score is a child of the card and not of the endless
        // mark, so hiding the mark doesn't hide it. That is why both are switched off separately
        // below.
        var score = Bilingual(card, "InfiniteScore", "最高得分：0", "Score: 0", new Vector2(0f, 6f), new Vector2(800f, 60f), 46f, Title, FontFace.Bold);
        Bilingual(infinite.Owner, "Note", "敌人一轮接一轮，来得越来越快。坚持越久，得分越高。", "Round after round the enemies come faster. Hold out to beat your best score.", new Vector2(0f, -236f), new Vector2(1100f, 50f), 36f, Lettering);
        infinite.Owner.SetActive(false);
        score.Owner.SetActive(false);

        // Must exist before the controls below, whose callbacks capture it or bind its methods
        // directly. Its widget fields stay unset until the assignments at the end.
        var panel = root.AddComponent<ChangeScenes>();
        var steps = world.CreateObject("StepControls", card);
        steps.Rect.Place(new Vector2(0f, 112f), new Vector2(1160f, 130f));
        foreach (var (name, caption, x, size) in new[] { ("DecreaseTen", "−10", -480f, 10), ("DecreaseOne", "−1", -310f, 1), ("IncreaseOne", "+1", 310f, 1), ("IncreaseTen", "+10", 480f, 10) })
        {
            // The direction comes from which side of the centre the button stands on, while size
            // is a positive step. DecreaseTen has x = -480 and size 10, so up is false and a click
            // calls DecreaseSelectedLevel(10); moving a button across the centre would reverse it.
            // The loop variables are fresh for each pass, so each callback keeps its own pair.
            var up = x > 0f;
            FrontEndButton(steps, name, caption, caption, new Vector2(x, 0f), new Vector2(size == 10 ? 150f : 140f, 118f), art.ButtonSteel, Palette.Ivory, 50f, () =>
            {
                if (up)
                {
                    panel.IncreaseSelectedLevel(size);
                }
                else
                {
                    panel.DecreaseSelectedLevel(size);
                }
            });
        }

        Demo.ShowMeButtons.AddToLevelSelect(card, panel);
        var coins = world.CreateObject("CoinText", card);
        coins.Rect.Place(new Vector2(0f, -84f), new Vector2(1100f, 130f));
        // Named as the victory panel names what it pays, so the two screens speak of one reward.
        Bilingual(coins, "Caption", RewardNote.PaidChinese, RewardNote.PaidEnglish, new Vector2(0f, 38f), new Vector2(800f, 40f), 30f, Faint);
        // Collected by index here and handed to the panel's separate one, two and three fields
        // below, so index 0 must remain Coin1.
        var coinTexts = new UiText[3];
        var coinImages = new UiRawImage[3];
        for (var i = 0; i < 3; i++)
        {
            var row = world.CreateObject($"Coin{i + 1}", coins);
            // The factor i - 1 centres the three rows at x = -330, 0 and 330; with a width of 300
            // that leaves a gap of 30 between neighbours.
            row.Rect.Place(new Vector2((i - 1) * 330f, -22f), new Vector2(300f, 70f));
            var coin = art.Coin(i + 1);
            coinImages[i] = Picture(row, "Icon", coin.Texture, new Vector2(-86f, 0f), new Vector2(66f, 66f));
            // The picture was given only the texture, so the region of it that holds this coin has
            // to be set separately.
            coinImages[i].UvRect = GameArt.UvRect(coin);
            coinTexts[i] = Ui.Label(row, "Amount", "+ 0", new Vector2(46f, 0f), new Vector2(190f, 60f), 46f, Palette.Ivory, FontFace.Bold);
            // The icon ends at x = -53 and this box starts at -49, so left alignment keeps amounts
            // of any length beside their coin.
            coinTexts[i].Alignment = TextAlign.Left;
        }

        var hint = Bilingual(card, "HintText", string.Empty, string.Empty, new Vector2(0f, -196f), new Vector2(1160f, 56f), 40f, Palette.Radar, FontFace.Bold);

        // Over the hint line, which it hides for a moment: the one place on the card where a reason fits.
        panel.lockedNote = RefusalNote.Create(card, new Vector2(0f, -196f), 1000f, 34f);
        // The record line reads the panel's selected level in its own late update and rewrites its
        // texts when that or the difficulty changes, so the step controls needn't notify it.
        RecordLine.Build(card, panel);

        FrontEndButton(root, "UpgradeButton", "升级", "Upgrades", new Vector2(-570f, -336f), new Vector2(400f, 116f), art.ButtonSteel, Palette.Ivory, 46f, panel.LoadUpdate);
        FrontEndButton(root, "BattleButton", "出战", "Battle", new Vector2(0f, -336f), new Vector2(540f, 140f), art.Button, Palette.Night, 58f, panel.LoadLevel);
        // Made before the settings button because the button binds settings.Open. This leaves the
        // overlay beneath the button and the key line until it is moved to the end further down.
        var settings = BuildOverlay(root);
        var settingsButton = FrontEndButton(root, "SettingsButton", "设置", "Settings", new Vector2(570f, -336f), new Vector2(400f, 116f), art.ButtonSteel, Palette.Ivory, 46f, settings.Open);
        // Shifts and narrows the caption to make room on the left for the gear, which spans x =
        // -152 to -88 in a button reaching from -200 to 200.
        settingsButton.Owner.FindChild("Caption")!.Rect.Place(new Vector2(34f, 2f), new Vector2(280f, 102f));
        Icon(settingsButton.Owner, "Gear", art.Gear, new Vector2(-120f, 0f), new Vector2(64f, 64f));

        Controls.KeyText.Readable(
            Bilingual(
                root,
                "KeyHint",
                "← → 或滚轮：选关    PgUp / PgDn：十关    Enter：出战    U：升级    S：设置    Esc：退出",
                "← → or wheel: level    PgUp / PgDn: ten levels    Enter: battle    U: upgrades    S: settings    Esc: quit",
                new Vector2(0f, -470f),
                new Vector2(2100f, 44f),
                Controls.KeyText.Size,
                Faint),
            lines: 2);

        // The panels it opens cover everything of the screen, the key line too.
        settings.Owner.SetAsLastSibling();
        // Created after the settings overlay was moved last, so it lies above the settings without
        // a move of its own.
        var quit = BuildQuitPrompt(root);
        // Its transition is still unset here, since the curtain is made only after this method
        // returns; Build then fetches this component from the panel's owner to set it.
        var keys = root.AddComponent<LevelSelectKeys>();
        (keys.changeScenes, keys.settings, keys.quitPrompt) = (panel, settings, quit);
        // Under the panels the screen opens, which cover it as they cover everything else.
        Replays.WatchLastBattle.AddToLevelSelect(root, keys).Owner.SiblingIndex = settings.Owner.SiblingIndex;

        // The hint and progress start empty and are passed as TextHolder, which carries a Chinese
        // and an English text; the level number reads the same in both languages, so its plain
        // label is enough.
        panel.hintText = hint.Owner.GetComponent<TextHolder>();
        panel.progressText = progress.Owner.GetComponent<TextHolder>();
        panel.levelText = number;
        panel.infiniteImage = infinite;
        panel.infiniteScore = score;
        panel.coinText = coins;
        (panel.coinOneRawImage, panel.coinTwoRawImage, panel.coinThreeRawImage) = (coinImages[0], coinImages[1], coinImages[2]);
        (panel.coinOneText, panel.coinTwoText, panel.coinThreeText) = (coinTexts[0], coinTexts[1], coinTexts[2]);
        panel.audioSource = root.AddComponent<SoundSource>();
        (panel.regularFont, panel.specialFont) = (FontFace.Regular, FontFace.Bold);
        (panel.regularColor, panel.specialColor) = (Palette.Ivory, SpecialNumber);
        // Build still has to set the panel's transition, and reaches the rest of the screen
        // through the panel's Owner.
        return panel;
    }

    /// <summary>The question before the game closes: Enter or the Quit control quits, Escape or Cancel stays.</summary>
    private static ModalPanel BuildQuitPrompt(SceneObject parent)
    {
        var world = parent.World;
        var art = ArtLibrary.Of(world);
        var root = world.CreateObject("QuitPrompt", parent);
        root.Rect.Stretch();
        // Stretched over the whole screen at 78 % opacity, so the level select stays faintly
        // visible behind the question.
        root.AddComponent<UiImage>().Color = Palette.Night.WithAlpha(0.78f);
        var card = world.CreateObject("Card", root);
        card.Rect.Place(Vector2.Zero, new Vector2(960f, 420f));
        Plate(card, "Plate", art.Panel, Vector2.Zero, new Vector2(960f, 420f), 0.8f);
        Bilingual(card, "Question", "退出游戏？", "Quit the game?", new Vector2(0f, 90f), new Vector2(800f, 90f), 64f, Title, FontFace.Bold);
        // Added before the buttons because Cancel binds its Close method.
        var modal = root.AddComponent<ModalPanel>();
        // One function serves both the Quit button and the modal's confirmation, so a change to
        // how the game closes applies to mouse and keyboard alike.
        void Quit() => world.Window.Quit();
        FrontEndButton(card, "QuitButton", "退出", "Quit", new Vector2(-200f, -80f), new Vector2(340f, 110f), art.ButtonDanger, Palette.Ivory, 46f, Quit);
        FrontEndButton(card, "CancelButton", "取消", "Cancel", new Vector2(200f, -80f), new Vector2(340f, 110f), art.ButtonSteel, Palette.Ivory, 46f, modal.Close);
        Controls.KeyText.Readable(Bilingual(card, "KeyHint", "Enter：退出    Esc：取消", "Enter: quit    Esc: cancel", new Vector2(0f, -168f), new Vector2(800f, 36f), Controls.KeyText.Size, Faint));
        modal.confirmed = Quit;
        // The prompt starts hidden; LevelSelectKeys receives the returned modal as its quitPrompt.
        root.SetActive(false);
        return modal;
    }
}
