using Fathom.Game.Expedition;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Logging;

namespace Fathom.Game.Menu;

/// <summary>
/// Walks a newcomer through a fixed run of stages, one instruction panel each: ride to a merge,
/// take three photos of rising quality there, ride to the next merge, open the gallery, ride on
/// to the end. The submarine waits at every merge and is released here once a stage's task is
/// done. The panels step aside while a photo result is on screen.
/// </summary>
public sealed class TutorialManager : Component
{
    /// <summary>Integer parameter of the animator that receives the stage number.</summary>
    public const string STATE_PARAMETER = "State";

    /// <summary>Least photo scores that finish the three photo stages.</summary>
    public const int FIRST_PHOTO_SCORE = 31;
    public const int SECOND_PHOTO_SCORE = 51;
    public const int THIRD_PHOTO_SCORE = 56;

    [Required]
    public Animator? tutorialAnimator;

    /// <summary>Parent of the instruction panels: child k is the panel of stage k.</summary>
    [Required]
    public SceneObject? tutorialPanels;

    [Required]
    public SubmarineMovement? submarineMovement;

    public int tutorialStage = -1;

    protected override void OnCreate()
    {
        submarineMovement = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG)?.GetComponent<SubmarineMovement>();
        if (submarineMovement == null)
        {
            Log.Warning("TutorialManager could not find the Player's SubmarineMovement.");
        }
        // Before the first path starts, so even its merge is waited at.
        submarineMovement?.SetWaitAtMerge(true);
        NextStage();
    }

    protected override void OnActivate()
    {
        CameraManager.onPhotoTaken += OnPhotoTaken;
        CameraManager.onPhotoHidden += OnPhotoHidden;
        if (submarineMovement != null)
        {
            submarineMovement.onWaitAtMerge += OnWaitAtMerge;
        }
        GalleryManager.onGalleryShown += OnGalleryShown;
    }

    protected override void OnDeactivate()
    {
        CameraManager.onPhotoTaken -= OnPhotoTaken;
        CameraManager.onPhotoHidden -= OnPhotoHidden;
        if (submarineMovement != null)
        {
            submarineMovement.onWaitAtMerge -= OnWaitAtMerge;
        }
        GalleryManager.onGalleryShown -= OnGalleryShown;
    }

    private void NextStage()
    {
        tutorialStage++;
        Log.Info($"Tutorial entered stage {tutorialStage}.");
        tutorialAnimator?.SetInteger(STATE_PARAMETER, tutorialStage);
        if (tutorialPanels == null)
        {
            return;
        }
        var panels = tutorialPanels.Children;
        for (var i = 0; i < panels.Count; i++)
        {
            panels[i].SetActive(false);
        }
        // Past the last panel none is shown; the stage still counts on.
        if (tutorialStage < panels.Count)
        {
            panels[tutorialStage].SetActive(true);
        }
    }

    private void OnPhotoTaken(Photo photo)
    {
        tutorialPanels?.SetActive(false);
        switch (tutorialStage)
        {
            case 1 when photo.score >= FIRST_PHOTO_SCORE:
                NextStage();
                break;
            case 2 when photo.score >= SECOND_PHOTO_SCORE:
                NextStage();
                break;
            case 3 when photo.score >= THIRD_PHOTO_SCORE:
                NextStage();
                submarineMovement?.ProceedIfWaiting();
                break;
        }
    }

    private void OnPhotoHidden() => tutorialPanels?.SetActive(true);

    private void OnWaitAtMerge()
    {
        if (tutorialStage is 0 or 4)
        {
            NextStage();
        }
    }

    private void OnGalleryShown()
    {
        if (tutorialStage == 5)
        {
            NextStage();
            submarineMovement?.ProceedIfWaiting();
        }
    }
}
