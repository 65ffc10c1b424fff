using System.Collections;
using Korvane.Engine;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// The curtain of a scene: it clears over one second after the scene opens and closes over one second
/// before a scene change, blocking the pointer while it moves. The panel's picture is the scene's.
/// </summary>
public sealed class Transition : Component
{
    public UiGroup? canvasGroup;

    /// <summary>The curtain is opening (fading out).</summary>
    public bool startTransition;

    /// <summary>The curtain is closing (fading in).</summary>
    public bool endTransition;

    private UiGroup Group => canvasGroup ??= GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();

    protected override void OnStart()
    {
        // Opens from whatever opacity the scene gives it; only the end of a fade releases the pointer.
        startTransition = true;
        Group.BlocksPointer = true;
    }

    public void SceneLoaded() => StartSequence(SceneLoadedCoroutine());

    /// <summary>Jumps to opaque at the end of the frame, then opens over the next second.</summary>
    public IEnumerator SceneLoadedCoroutine()
    {
        yield return Wait.EndOfFrame;
        Group.BlocksPointer = true;
        Group.Alpha = 1f;
        startTransition = true;
    }

    /// <summary>Closes the curtain; callers wait one second before loading the next scene.</summary>
    public void SceneEnded()
    {
        Group.BlocksPointer = true;
        Group.Alpha = 0f;
        endTransition = true;
    }

    protected override void OnUpdate()
    {
        var group = Group;
        if (startTransition && group.Alpha > 0f)
        {
            group.Alpha -= Time.DeltaTime;
            if (group.Alpha <= 0f)
            {
                startTransition = false;
                group.BlocksPointer = false;
            }
        }
        else if (endTransition && group.Alpha < 1f)
        {
            group.Alpha += Time.DeltaTime;
            if (group.Alpha >= 1f)
            {
                endTransition = false;
                group.BlocksPointer = false;
            }
        }
    }
}
