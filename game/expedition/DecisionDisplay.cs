/*
 * Subscribes to the submarine's stop event while active and, when it fires with a fork, copies
 * that fork's texts and choices into the button slots, hides spare slots and centres the rest. A
 * tap goes through the handlers attached at creation to a short routine that plays the hide
 * animation, waits, then hands the slot's path back to the submarine. The submarine found on
 * activation is used for both the subscription and that last call. Taps are accepted once per
 * fork, and showing the next fork accepts them again.
 */
using System.Collections;
using System.Numerics;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Logging;
using Fathom.Platform.Paths;
using Fathom.Platform.Ui;

namespace Fathom.Game.Expedition;

/// <summary>
/// The panel that answers a fork: a heading, a description and one button per choice. A tap hides
/// the panel and starts the chosen path a moment later. The way down needs a sturdy hull.
/// </summary>
public sealed class DecisionDisplay : Component
{
    /// <summary>
    /// Compared with the choice's raw name before translation, so a level must use exactly this
    /// text for the hull check to apply.
    /// </summary>
    public const string DEEP_CHOICE = "Go further down";
    public const string NEED_HULL_TEXT = "You need a stronger hull";
    public const string DISPLAY_STATE = "DisplayDecisions";
    public const string HIDE_STATE = "HideDecisions";

    /// <summary>Game time between a tap and the chosen path starting, so the panel can leave first.</summary>
    private const float CHOICE_DELAY = 0.2f;

    [Required]
    public Animator? displayAnimator;

    [Required]
    public TextLabel? titleText;

    [Required]
    public TextLabel? infoText;

    [Required]
    public AudioSource? notificationSound;

    [Required]
    public AudioSource? selectSound;

    public DecisionButton[] decisionButtons = [];

    private SubmarineMovement? submarineMovement;
    private bool equippedSturdyHull;

    // One choice per fork shown: a second tap while the panel fades out would start a path twice.
    private bool choiceTaken;

    /// <summary>Distance between neighbouring slots as built, taken before any is moved.</summary>
    private float slotStep = float.NaN;

    protected override void OnCreate()
    {
        foreach (var slot in decisionButtons)
        {
            if (slot.button != null)
            {
                var tapped = slot;
                slot.button.Tapped += () => DecisionButtonClicked(tapped);
            }
        }
        // Read once here, so a change to the active upgrades after creation does not reach this
        // panel.
        equippedSturdyHull = UpgradeManager.IsEffectActive(Upgrade.Effect.Sturdy);
    }

    protected override void OnActivate()
    {
        var player = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG);
        submarineMovement = player?.GetComponent<SubmarineMovement>();
        if (submarineMovement == null)
        {
            Log.Error("DecisionDisplay could not find the Player");
            return;
        }
        submarineMovement.onStop += DisplayDecisions;
    }

    /// <summary>
    /// Unsubscribes from the same instance that activation stored, which keeps one handler per
    /// active period; otherwise reactivating would make one fork run the display twice.
    /// </summary>
    protected override void OnDeactivate()
    {
        if (submarineMovement != null)
        {
            submarineMovement.onStop -= DisplayDecisions;
        }
    }

    public void DisplayDecisions(PathOptions pathOptions)
    {
        choiceTaken = false;
        if (titleText != null)
        {
            titleText.text = Strings.Content(pathOptions.title);
        }
        if (infoText != null)
        {
            infoText.text = Strings.Content(pathOptions.info);
        }
        var panel = displayAnimator?.SceneObject;
        if (panel != null && panel.Children.Count > 0)
        {
            panel.Children[0].SetActive(true);
        }
        // Heights are fitted only after both texts are set, since they depend on the wording.
        infoText?.FitHeight();
        titleText?.FitHeight();
        var choices = pathOptions.pathOptions;
        for (var i = 0; i < decisionButtons.Length; i++)
        {
            var slot = decisionButtons[i];
            // Slots beyond the fork's choices are switched off. Choices beyond the slots are never
            // reached: five choices on three slots show the first three.
            if (i >= choices.Count)
            {
                slot.SceneObject.SetActive(false);
                continue;
            }
            var choice = choices[i];
            if (slot.button != null)
            {
                // Slots are reused between forks, so a button locked by an earlier fork has to be
                // unlocked before this choice is checked.
                slot.button.interactable = true;
            }
            if (!equippedSturdyHull && choice.name == DEEP_CHOICE)
            {
                Log.Info("ok");
                choice.info = NEED_HULL_TEXT;
                if (slot.button != null)
                {
                    slot.button.interactable = false;
                }
            }
            if (slot.optionText != null)
            {
                slot.optionText.text = Strings.Content(choice.name);
            }
            slot.option = choice;
            // The hull notice doubles as a marker: it is swapped for its own translated entry,
            // while other descriptions go through the content lookup.
            slot.SetInfoText(choice.info == NEED_HULL_TEXT ? Strings.Get("dive.needHull") : Strings.Content(choice.info));
            slot.SceneObject.SetActive(true);
        }
        CentreSlots(Math.Min(choices.Count, decisionButtons.Length));
        displayAnimator?.Play(DISPLAY_STATE);
        notificationSound?.Play();
    }

    public void HideDecisions() => displayAnimator?.Play(HIDE_STATE);

    /// <summary>Spaces the shown slots evenly about the panel's middle, so two choices leave no empty third place.</summary>
    private void CentreSlots(int shown)
    {
        if (decisionButtons.Length < 2)
        {
            return;
        }
        var first = decisionButtons[0].SceneObject.GetComponent<LayoutRect>();
        var second = decisionButtons[1].SceneObject.GetComponent<LayoutRect>();
        if (first == null || second == null)
        {
            return;
        }
        // NaN means not measured yet. Measuring again later could go wrong: with slots at -200, 0
        // and 200, showing one choice moves the first to 0, and the gap to the second would then
        // read 0 instead of 200.
        if (float.IsNaN(slotStep))
        {
            slotStep = second.anchoredPosition.X - first.anchoredPosition.X;
        }
        for (var i = 0; i < shown; i++)
        {
            var rect = decisionButtons[i].SceneObject.GetComponent<LayoutRect>();
            if (rect != null)
            {
                // Offsets are symmetric about zero. With a step of 200, two slots land at -100 and
                // 100, three at -200, 0 and 200, and a single one at 0. The height is kept.
                rect.anchoredPosition = new Vector2((i - (shown - 1) * 0.5f) * slotStep, rect.anchoredPosition.Y);
            }
        }
    }

    private void DecisionButtonClicked(DecisionButton decisionButton)
    {
        if (choiceTaken)
        {
            return;
        }
        choiceTaken = true;
        StartRoutine(ChoiceSelectedSequence(decisionButton.option?.path), nameof(ChoiceSelectedSequence));
        selectSound?.Play();
    }

    /// <summary>
    /// The path is passed in when the tap happens, so the wait does not depend on what the slot
    /// holds afterwards.
    /// </summary>
    private IEnumerator ChoiceSelectedSequence(PathCurve? newPath)
    {
        HideDecisions();
        yield return Wait.Seconds(CHOICE_DELAY);
        submarineMovement?.StartPath(newPath);
    }
}
