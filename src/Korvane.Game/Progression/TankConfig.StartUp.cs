using System.Collections;
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Services;

namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    /// <summary>The logo sequence while it runs, so a developer's jump into a battle can stop it.</summary>
    private Sequence? logoSequence;

    /// <summary>Set by a jump straight into a battle: this launch shows no logos and its gate never opens.</summary>
    private bool startUpSkipped;

    /// <summary>The account check has ended, whatever its outcome: the login control goes and the logos play, once.</summary>
    public void TapLoginFinish()
    {
        tapLogin?.SetActive(false);
        if (tapLoginDone)
        {
            return;
        }

        tapLoginDone = true;
        if (!startUpSkipped)
        {
            logoSequence = StartSequence(LogoPanelCoroutine());
        }
    }

    /// <summary>
    /// The logos of the open scene's first visit: the studio's mark, then the game's. A normal launch asks for
    /// the advertising start-up and opens the gate 6.5 s after the start; a first start goes on to the
    /// settings menu instead and waits there for the player.
    /// </summary>
    public IEnumerator LogoPanelCoroutine()
    {
        logoPanel?.SetActive(true);
        yield return Wait.Seconds(2.5f);
        studioLogoImage?.GetComponent<Fade>()?.StartFadeOut();
        yield return Wait.Seconds(1.5f);
        studioLogoImage?.SetActive(false);
        gameLogoImage?.SetActive(true);
        yield return Wait.Seconds(1f);
        if (!firstTimeOpen)
        {
            RequestAdvertisingStartUp();
        }

        yield return Wait.Seconds(1.5f);
        if (!firstTimeOpen)
        {
            openSceneDone = true;
            yield break;
        }

        gameLogoImage?.GetComponent<Fade>()?.StartFadeOut();
        yield return Wait.Seconds(1.5f);
        gameLogoImage?.SetActive(false);
        settingMenu?.SetActive(true);
    }

    public void CloseOpenSceneSettingPanel() => StartSequence(CloseOpenSceneSettingPanelCoroutine());

    /// <summary>The first start's settings menu fades away and the game's logo comes back before the battle.</summary>
    public IEnumerator CloseOpenSceneSettingPanelCoroutine()
    {
        settingMenu?.GetComponent<Fade>()?.StartFadeOut();
        yield return Wait.Seconds(1f);
        gameLogoImage?.SetActive(true);
        gameLogoImage?.GetComponent<Fade>()?.StartFadeIn();
        yield return Wait.Seconds(1.5f);
        openSceneDone = true;
    }

    /// <summary>
    /// A developer's jump straight into a battle (the command line's level): the logos stop and the gate of
    /// this launch stays shut, so nothing of the open scene is touched once the battle has replaced it.
    /// </summary>
    public void SkipStartUp()
    {
        startUpSkipped = true;
        StopSequence(logoSequence);
        logoSequence = null;
        openSceneDone = false;
    }

    /// <summary>The start-up gate: once the logos are done and the progress is loaded, the level select or the first battle opens.</summary>
    protected override void OnUpdate()
    {
        if (!openSceneDone || !playerProgressLoaded || startUpSkipped)
        {
            return;
        }

        changeScenes?.Owner.SetActive(true);
        StartSequence(firstTimeOpen ? LoadOpenSceneCoroutine() : LoadLevelSelectCoroutine());
        openSceneDone = false;
        playerProgressLoaded = false;
    }

    /// <summary>The level select appears behind the curtain, with the game's name in both scripts over it for a second.</summary>
    public IEnumerator LoadLevelSelectCoroutine()
    {
        englishNameText?.Owner.SetActive(true);
        chineseNameText?.Owner.SetActive(true);
        transition?.SceneLoaded();
        yield return Wait.EndOfFrame;
        logoPanel?.SetActive(false);
        yield return Wait.Seconds(1f);
        englishNameText?.Owner.SetActive(false);
        chineseNameText?.Owner.SetActive(false);
    }

    /// <summary>A first start goes straight into the introductory battle that the loaded progress holds, without a curtain.</summary>
    public IEnumerator LoadOpenSceneCoroutine()
    {
        yield return Wait.EndOfFrame;
        World.Scenes.Load(SceneIndex.Battle);
    }

    private void RequestAdvertisingStartUp()
    {
        tapAd ??= TapAd.Instance;
        try
        {
            tapAd?.RequestAndCheckPermission();
        }
        catch (Exception ex)
        {
            // Adverts are never worth a stuck start-up: the logos go on to the level select whatever the service does.
            Log.Warn($"The advertising start-up failed and is skipped for this run ({ex.GetType().Name}: {ex.Message}).");
        }
    }
}
