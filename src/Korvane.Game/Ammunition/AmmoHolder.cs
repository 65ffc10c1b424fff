/*
 * Moves a shell through its front, middle and rear stages and hands it to the rack. The flags
 * hasFront, hasMiddle and hasRear record the stage reached, and PointerDown acts on whichever is
 * open, so player taps and the automatic sequence share one path. OnUpdate starts automatic runs,
 * counts the middle timer and animates the transfer picture; AddAmmoCoroutine sets the flags that
 * drive that animation, then adds the shell to the rack. OnStart has to run first, because it
 * loads the limits that taps, timer and refills are compared with.
 */
using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Sound;

namespace Korvane.Game.Ammunition;

/// <summary>
/// The workbench on which blank shells are built: front taps, one press that starts the timed middle
/// generation, rear taps; a further press sends the shell to the rack. Each shell spends one unit of
/// capacity, which the energy item refills. With the auto-generation upgrade it builds by itself.
/// </summary>
public sealed class AmmoHolder : ShellParent, IHasProgress, IPointerDownTarget, IPointerUpTarget, IDropTarget
{
    public const string AmmoConsumedLog = "Ammo Comsumed";

    /// <summary>Seconds of the shrink that starts the transfer picture's trip.</summary>
    public const float AmmoShrinkTime = 0.25f;

    /// <summary>Pause between two steps of an automatic run.</summary>
    public const float AutoStepDelay = 0.25f;

    /// <summary>How long an automatic run waits for the middle generation (1 s at the top upgrade level).</summary>
    public const float AutoMiddleWait = 1.1f;

    public AmmoRack? ammoRack;
    public int capacityMax;
    public SceneObject? transferImage;
    public UiRawImage? frontImage;
    public UiRawImage? middleImage;
    public UiRawImage? rearImage;
    public UiImage? progressImage;
    public UiImage? progressBackgroundImage;
    public Sprite? frontProgressSprite;
    public Sprite? middleProgressSprite;
    public Sprite? rearProgressSprite;
    public Sprite? emptyProgressSprite;
    public SceneObject? energy;
    public SoundSource? energyAudioSource;
    public float generateTimeMax;
    public int frontTapNumMax;
    public int rearTapNumMax;
    public float generateTime;
    /// <summary>
    /// True from the press that starts the middle stage until OnUpdate sees the time reached; it
    /// does not follow the finger.
    /// </summary>
    public bool ifHold;
    public int capacity;
    public bool hasFront;
    public bool hasMiddle;
    public bool hasRear;
    public bool ammoShrink;
    public float ammoShrinkTimer;
    /// <summary>
    /// Horizontal distance from bench to rack, added to the picture's start position during its
    /// trip.
    /// </summary>
    public float ammoRackRelativeXPos;
    public Vector2 transferImageInitialPos;
    public bool ammoMoveToRack;
    public float ammoMoveToRackTimer;
    /// <summary>
    /// Read by both OnUpdate and AddAmmoCoroutine, so the picture's trip and the wait before the
    /// rack counts the shell stay the same length.
    /// </summary>
    public float ammoMoveToRackTimerMax = 0.6f;
    /// <summary>
    /// Taps made in the current stage. Front and rear share this counter, so each stage sets it
    /// back to 0 when it completes.
    /// </summary>
    public int tapNum;
    public bool energyUpdated;
    public bool autoGenerate;
    public bool autoGenerating;
    /// <summary>
    /// Set when an automatic run ends at a full rack; AmmoConsumedAtMax sends the waiting shell and
    /// clears it.
    /// </summary>
    public bool ammoStillAtHolder;

    /// <summary>
    /// Carries capacity as a fraction of its maximum. The build stages do not go through this
    /// event; they write to progressImage directly.
    /// </summary>
    public event EventHandler<IHasProgress.OnProgressChangedEventArgs>? OnProgressChanged;

    /// <summary>
    /// False without a rack, so a finished shell can still leave the bench; AddAmmoCoroutine then
    /// skips the hand-over.
    /// </summary>
    private bool RackFull => ammoRack is not null && ammoRack.ammoNum == ammoRack.ammoNumMax;

    protected override void OnStart()
    {
        base.OnStart();
        if (!IntroductoryBattle)
        {
            generateTimeMax = Config.GenerateTimeMax.Value;
            frontTapNumMax = (int)Config.FrontTapNumMax.Value;
            rearTapNumMax = (int)Config.RearTapNumMax.Value;
            capacityMax = (int)Config.HolderCapacityMax.Value;
            energyUpdated = Config.EnergyUpdated;
            autoGenerate = Config.AutoGenerate;
        }
        else
        {
            // These values fit the fixed steps of AutoGenerateCoroutine: two front taps, two rear
            // taps, and a 1 s middle stage that ends within AutoMiddleWait.
            generateTimeMax = 1f;
            frontTapNumMax = 2;
            rearTapNumMax = 2;
            capacityMax = 6;
            energyUpdated = true;
            autoGenerate = true;
        }

        energyAudioSource = energy?.GetComponent<SoundSource>();
        if (ammoRack is not null)
        {
            // With the rack at x 300 and the bench at x -100 this gives 400, the distance the
            // picture travels.
            ammoRackRelativeXPos = ammoRack.Rect.LocalPosition.X - Rect.LocalPosition.X;
        }

        if (transferImage is not null)
        {
            transferImageInitialPos = transferImage.Rect.LocalPosition;
        }
    }

    protected override void OnUpdate()
    {
        if (!broken)
        {
            // A run needs at least one unit because completing the front stage spends it;
            // autoGenerating keeps a second run from starting while one is under way or waiting at
            // a full rack.
            if (autoGenerate && !autoGenerating && capacity >= 1)
            {
                StartSequence(AutoGenerateCoroutine());
            }

            if (ifHold)
            {
                generateTime += Time.DeltaTime;
                SetProgress(middleProgressSprite, generateTime / generateTimeMax);
                if (generateTime >= generateTimeMax && !hasMiddle)
                {
                    if (!autoGenerate)
                    {
                        PlayOneShot(BattleSoundManager.SoundType.MIDDLE_FINISHED);
                    }

                    hasMiddle = true;
                    Show(middleImage, true);
                    generateTime = 0f;
                    // Stops the count; the zeroed generateTime lets the next shell's middle stage
                    // start from nothing.
                    ifHold = false;
                    SetFill(0f);
                    SetBackground(middleProgressSprite, Rgba.White);
                    if (levelOne)
                    {
                        levelTut?.ShowRearTut();
                    }
                }
            }
        }

        // Stands outside the broken check because AddAmmoCoroutine calls Break just before the
        // trip, and the picture has to finish moving even if the bench is now broken.
        if (ammoShrink)
        {
            ammoShrinkTimer += Time.DeltaTime;
            if (transferImage is not null)
            {
                // The scale falls by 1 per second, so after 0.25 s the picture is at about 0.75
                // and keeps that size until AddAmmoCoroutine restores it.
                transferImage.Rect.LocalScale = new Vector2(1f - ammoShrinkTimer);
            }

            if (ammoShrinkTimer >= AmmoShrinkTime)
            {
                ammoShrink = false;
                ammoShrinkTimer = 0f;
            }
        }

        if (ammoMoveToRack)
        {
            ammoMoveToRackTimer += Time.DeltaTime;
            var t = Math.Clamp(ammoMoveToRackTimer / ammoMoveToRackTimerMax, 0f, 1f);
            if (transferImage is not null)
            {
                var startX = transferImageInitialPos.X;
                // Halfway through a 0.6 s trip t is 0.5, so a start of 10 and a distance of 400
                // put the picture at x 210.
                transferImage.Rect.LocalPosition = new Vector2(startX + ammoRackRelativeXPos * t, 0f);
            }

            if (ammoMoveToRackTimer >= ammoMoveToRackTimerMax)
            {
                ammoMoveToRack = false;
                ammoMoveToRackTimer = 0f;
            }
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        // With the upgrade the player's taps are ignored; AutoGenerateCoroutine calls PointerDown
        // itself and so passes by this check.
        if (autoGenerate)
        {
            return;
        }

        // A broken bench still sends a finished shell; anything else the tap asked for it refuses.
        if (broken && !(hasFront && hasMiddle && hasRear && !RackFull))
        {
            SayBroken("装配台", "Workbench");
        }

        // Reached by a broken bench too: PointerDown sends a finished shell before its own broken
        // check stops further building.
        PointerDown();
    }

    /// <summary>Lifting the finger does not stop a running middle generation.</summary>
    public void OnPointerUp(PointerEvent e)
    {
    }

    public void OnDrop(PointerEvent e)
    {
        var dropped = e.PointerDrag;
        if (dropped is null)
        {
            return;
        }

        if (dropped.GetComponent<HolderEnergy>() is not null && broken)
        {
            SayBroken("装配台", "Workbench");
        }
        else if (dropped.GetComponent<HolderEnergy>() is not null)
        {
            if (levelZero)
            {
                levelTut?.ShowAmmoHolderTut();
            }

            if (capacity >= capacityMax)
            {
                refusalNote?.Refuse("能量已满，无需补充", "Energy is already full");
            }

            // Also called when capacity is full, where it returns at once, so the drop changes
            // nothing beyond the refusal note.
            RestoreCapacity();
        }
        else if (dropped.GetComponent<Repair>() is not null)
        {
            Repair();
        }
    }

    /// <summary>One press: sends a finished shell, or works on the stage under construction.</summary>
    public void PointerDown()
    {
        if (hasFront && hasMiddle && hasRear)
        {
            if (levelZero)
            {
                levelTut?.ShowAmmoTypeTut();
            }

            // With a full rack the press falls through, and since all three flags are set, none of
            // the stages below responds.
            if (!RackFull)
            {
                SetFill(0f);
                SetBackground(emptyProgressSprite, Rgba.Black);
                if (!autoGenerate)
                {
                    PlayOneShot(BattleSoundManager.SoundType.TRANSFER_TO_RACK);
                }

                StartSequence(AddAmmoCoroutine());
                // Ends the press here so that the one that sends a shell does not also count as
                // the first front tap of the next.
                return;
            }
        }

        if (broken || HasChild())
        {
            return;
        }

        if (!hasFront)
        {
            FrontTap();
        }
        else if (!hasMiddle)
        {
            // A press during the count is ignored, so the middle sound is not started again.
            if (ifHold)
            {
                return;
            }

            if (!autoGenerate)
            {
                PlayOneShot(BattleSoundManager.SoundType.MIDDLE_GEN);
            }

            ifHold = true;
        }
        else if (!hasRear)
        {
            RearTap();
        }
    }

    /// <summary>Refills capacity: completely with the energy upgrade, else by one.</summary>
    public void RestoreCapacity()
    {
        if (capacity >= capacityMax)
        {
            return;
        }

        if (battleSoundManager is not null && energyAudioSource is not null)
        {
            battleSoundManager.PlaySound(energyAudioSource, BattleSoundManager.SoundType.ENERGY, false, 0f);
        }

        // With 2 of 6 units left, the upgrade gives 6 and a bench without it gets 3.
        capacity = energyUpdated ? capacityMax : capacity + 1;
        RaiseProgress();
    }

    /// <summary>The rack gave up a shell while full: a shell left waiting by an automatic run goes now.</summary>
    public void AmmoConsumedAtMax()
    {
        Log.Log(AmmoConsumedLog);
        if (ammoStillAtHolder)
        {
            // AmmoRack.RemoveAmmo calls this before lowering its count, so RackFull still holds
            // and PointerDown would refuse; the transfer is therefore started directly. The shell
            // is added only after the 0.25 s and 0.6 s waits.
            StartSequence(AddAmmoCoroutine());
            // Lets OnUpdate begin the next run without waiting for this shell to reach the rack.
            autoGenerating = false;
            ammoStillAtHolder = false;
        }
    }

    public void SetCapacityMax(int capacityMax) => this.capacityMax = capacityMax;

    /// <summary>
    /// Completes the front stage at once, with no taps and no capacity spent.
    /// </summary>
    public void EnableFront()
    {
        hasFront = true;
        Show(frontImage, true);
    }

    public void EnableRear()
    {
        hasRear = true;
        Show(rearImage, true);
    }

    public bool HasFront() => hasFront;

    public bool HasMiddle() => hasMiddle;

    public bool HasRear() => hasRear;

    /// <summary>The transfer of a finished shell: the holder may break, the picture shrinks and flies, the rack counts it.</summary>
    public IEnumerator AddAmmoCoroutine()
    {
        // The flags are cleared before the first wait, so a press during the trip finds an empty
        // bench and cannot send the same shell twice.
        hasFront = false;
        hasMiddle = false;
        hasRear = false;
        Show(frontImage, false);
        Show(middleImage, false);
        Show(rearImage, false);
        Break();
        transferImage?.SetActive(true);
        // Only raises the flag; OnUpdate does the shrinking while this sequence waits the same
        // time, and the move below works alike.
        ammoShrink = true;
        yield return Wait.Seconds(AmmoShrinkTime);
        ammoMoveToRack = true;
        yield return Wait.Seconds(ammoMoveToRackTimerMax);
        if (ammoRack is not null)
        {
            // AddAmmo has to come first: GenerateChild does nothing while the count is 0, so on an
            // empty rack the reverse order would offer no shell.
            ammoRack.AddAmmo();
            ammoRack.GenerateChild();
        }

        if (transferImage is not null)
        {
            // Undoes the shift and shrink left by OnUpdate, so the next trip starts from the bench
            // at full size.
            transferImage.Rect.LocalPosition = transferImageInitialPos;
            transferImage.Rect.LocalScale = Vector2.One;
            transferImage.SetActive(false);
        }
    }

    /// <summary>
    /// The fixed steps of the top upgrade levels (two front taps, one middle press, two rear taps, send);
    /// with other values a stage is left unfinished and the next run carries on from there.
    /// </summary>
    public IEnumerator AutoGenerateCoroutine()
    {
        autoGenerating = true;
        yield return Wait.Seconds(AutoStepDelay);
        PointerDown();
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(AutoStepDelay);
        PointerDown();
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(AutoStepDelay);
        PointerDown();
        // Longer than the 1 s middle stage at the top level, so the next press finds hasMiddle set
        // and counts as a rear tap.
        yield return Wait.Seconds(AutoMiddleWait);
        yield return Wait.EndOfFrame;
        // Each press works on the stage that is open, not on a fixed one: if the middle is still
        // counting, this one is ignored.
        PointerDown();
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(AutoStepDelay);
        PointerDown();
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(AutoStepDelay);
        if (RackFull)
        {
            // Stays "generating" so no new run starts until the rack has room (AmmoConsumedAtMax).
            ammoStillAtHolder = true;
            yield break;
        }

        PointerDown();
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        autoGenerating = false;
    }

    private void FrontTap()
    {
        // Without capacity a tap has no effect: no sound, no progress.
        if (capacity <= 0)
        {
            return;
        }

        if (!autoGenerate)
        {
            PlayOneShot(BattleSoundManager.SoundType.FRONT_TAP);
        }

        tapNum++;
        // With two taps needed, the first fills the bar to 0.5 and the second to 1 before the
        // finished stage empties it.
        SetProgress(frontProgressSprite, (float)tapNum / frontTapNumMax);
        if (tapNum != frontTapNumMax)
        {
            return;
        }

        tapNum = 0;
        hasFront = true;
        Show(frontImage, true);
        // The unit is spent on the last front tap, so a half-tapped front has cost nothing yet,
        // and the middle and rear stages are free.
        capacity--;
        RaiseProgress();
        SetFill(0f);
        SetBackground(frontProgressSprite, Rgba.White);
        if (levelOne)
        {
            levelTut?.ShowMiddleTut();
        }
    }

    /// <summary>
    /// Makes no capacity check, since the front stage has already paid for this shell. The bar
    /// stays full after the last tap until PointerDown sends the shell and clears it.
    /// </summary>
    private void RearTap()
    {
        if (!autoGenerate)
        {
            PlayOneShot(BattleSoundManager.SoundType.REAR_TAP);
        }

        tapNum++;
        SetProgress(rearProgressSprite, (float)tapNum / rearTapNumMax);
        if (tapNum != rearTapNumMax)
        {
            return;
        }

        tapNum = 0;
        hasRear = true;
        Show(rearImage, true);
        if (levelOne)
        {
            levelTut?.ShowTransferAmmoTut();
        }
    }

    /// <summary>
    /// The cast keeps the fraction: 3 of 6 units gives 0.5, where integer division would give 0.
    /// </summary>
    private void RaiseProgress() =>
        OnProgressChanged?.Invoke(this, new IHasProgress.OnProgressChangedEventArgs { progressNormalized = (float)capacity / capacityMax });

    private void PlayOneShot(BattleSoundManager.SoundType sound)
    {
        if (battleSoundManager is not null && audioSource is not null)
        {
            battleSoundManager.PlayOneShot(audioSource, sound);
        }
    }

    private void SetProgress(Sprite? sprite, float fill)
    {
        if (progressImage is not null)
        {
            progressImage.Sprite = sprite;
            progressImage.FillAmount = fill;
        }
    }

    /// <summary>
    /// Changes the fill alone and leaves the sprite of the last stage in place.
    /// </summary>
    private void SetFill(float fill)
    {
        if (progressImage is not null)
        {
            progressImage.FillAmount = fill;
        }
    }

    private void SetBackground(Sprite? sprite, Rgba color)
    {
        if (progressBackgroundImage is not null)
        {
            progressBackgroundImage.Sprite = sprite;
            progressBackgroundImage.Color = color;
        }
    }

    /// <summary>
    /// Switches the scene object that carries the image, not the image component.
    /// </summary>
    private static void Show(UiRawImage? image, bool visible) => image?.Owner.SetActive(visible);
}
