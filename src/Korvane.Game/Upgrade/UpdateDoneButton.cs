using System.Collections;
using Korvane.Engine;
using Korvane.Game.FrontEnd;

namespace Korvane.Game.Upgrade;

/// <summary>The upgrade screen's done button: closes the curtain, then stores the progress and returns to the level select.</summary>
public sealed class UpdateDoneButton : Component
{
    public Transition? transition;
    public UiButton? button;

    private bool leaving;

    protected override void OnStart()
    {
        button = GetComponent<UiButton>();
        button?.AddListener(TaskOnClick);
    }

    public void TaskOnClick()
    {
        // A second press (or Escape) while the curtain closes must not load the level select twice.
        if (leaving)
        {
            return;
        }

        leaving = true;
        StartSequence(LoadLevelSelectCoroutin());
    }

    public IEnumerator LoadLevelSelectCoroutin()
    {
        transition?.SceneEnded();
        yield return Wait.Seconds(1f);
        ChangeScenes.LoadLevelSelect();
    }
}
