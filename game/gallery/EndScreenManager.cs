using System.Collections;
using System.Numerics;
using Fathom.Game.Analytics;
using Fathom.Game.Expedition;
using Fathom.Game.Photography;
using Fathom.Game.Research;
using Fathom.Game.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Animation;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Logging;
using Fathom.Platform.Ui;

namespace Fathom.Game.Gallery;

/// <summary>
/// The end of an expedition. It stops the world, lays the gallery's photos out as a grid, lets the
/// player choose up to <see cref="maxSubmitCount"/> of them, credits their total as points (which
/// saves the game) before any animation, then presents the chosen photos one by one on the scoring
/// panel: the photo pops in, its score counts up with a tick, the badge pops and the comments fade
/// in. Everything after opening runs on real time, since the time scale stays 0 until the player
/// goes back to the menu.
/// </summary>
public sealed class EndScreenManager : Component, IEndScreen
{
    public const int PHOTO_COLUMNS = 3;

    /// <summary>Tag of the object whose sound source plays the music; the end screen silences it.</summary>
    public const string MUSIC_TAG = "Music";

    // Grid of tiles, in interface units from the holder's top-left anchor.
    private const float GRID_LEFT = 132f;
    private const float GRID_TOP = -152f;
    private const float GRID_COLUMN_STEP = 204f;
    private const float GRID_ROW_STEP = 236f;
    private const float HOLDER_TOP = 150f;

    // Presentation timings, in real seconds.
    private const float POP_IN_TIME = 0.2f;
    private const float COUNT_STEP_TIME = 0.05f;
    private const float COUNT_STEP = 2.67f;
    private const float MAX_COUNT_STEPS = 600f;
    private const float SETTLE_TIME = 0.4f;
    private const float COMMENT_FADE_TIME = 0.2f;
    private const float COMMENT_DELAY_STEP = 5f;

    public int maxSubmitCount = 5;

    [Required]
    public GalleryManager? galleryManager;

    [Required]
    public LayoutRect? photosHolder;

    [Required]
    public Template? photoUITemplate;

    [Required]
    public SceneObject? endScreenPanel;

    [Required]
    public TextLabel? photosTitleText;

    [Required]
    public TextLabel? infoHeaderText;

    [Required]
    public TextLabel? infoBodyText;

    [Required]
    public TextLabel? infoImportantText;

    [Required]
    public Button? continueButton;

    [Required]
    public SceneObject? infoImportantSticker;

    [Required]
    public SceneObject? scoringPanel;

    [Required]
    public PhotoUI? scorePhoto;

    [Required]
    public LayoutRect? scoreHolder;

    [Required]
    public TextLabel? scoreText;

    [Required]
    public Button? scoreNextButton;

    [Required]
    public Button? skipAnimationButton;

    [Required]
    public LayoutRect? commentsHolder;

    [Required]
    public Template? commentPanelTemplate;

    [Required]
    public AudioSource? selectSound;

    [Required]
    public AudioSource? deselectSound;

    [Required]
    public AudioSource? endSound;

    [Required]
    public AudioSource? scoreTickSound;

    [Required]
    public AudioSource? scoreDoneSound;

    [Required]
    public AudioSource? finalEndSound;

    private static readonly Vector2 textPopSize = new(1.25f, 1.25f);

    static EndScreenManager() => ProcessState.Register(static () => onPhotosSubmitted = null);

    /// <summary>Raised once the chosen photos are credited, with those photos (for keeping them).</summary>
    public static event Action<IReadOnlyList<Photo>>? onPhotosSubmitted;
    private static readonly Vector2 holderPopSize = new(1.35f, 1.35f);

    private readonly List<PhotoUI> photoUIs = [];
    private readonly ChoiceSet<PhotoUI> selectedPhotoUIs = new();
    private readonly List<Photo> selectedPhotos = [];
    private TextLabel? buttonText;
    private bool selecting = true;
    private int currentScoreIndex;
    private Vector2 startScorePhotoSize = Vector2.One;
    private AudioSource? musicSource;
    private Routine? displayRoutine;

    /// <summary>True while the player is choosing photos.</summary>
    internal bool Selecting => selecting;

    /// <summary>The tiles of the grid as laid out.</summary>
    internal IReadOnlyList<PhotoUI> PhotoUIs => photoUIs;

    /// <summary>The chosen photos in scoring order (filled by the submission).</summary>
    internal IReadOnlyList<Photo> SelectedPhotos => selectedPhotos;

    internal int SelectedCount => selectedPhotoUIs.Count;

    /// <summary>How many photos are chosen so far.</summary>
    public int ChosenCount => selectedPhotoUIs.Count;

    /// <summary>Whether the player is still choosing photos, before any is kept.</summary>
    public bool IsChoosing => selecting && endScreenPanel != null && endScreenPanel.ActiveInScene;

    /// <summary>Adds the photos chosen so far, in the grid's order, to <paramref name="into"/>.</summary>
    public void CopyChosen(List<Photo> into)
    {
        foreach (var tile in photoUIs)
        {
            if (selectedPhotoUIs.Contains(tile) && tile.Photo != null)
            {
                into.Add(tile.Photo);
            }
        }
    }

    internal int CurrentScoreIndex => currentScoreIndex;

    /// <summary>Whether a photo's presentation is still running.</summary>
    internal bool IsPresenting => displayRoutine != null && displayRoutine.IsRunning;

    protected override void OnCreate()
    {
        WarnIfMissing(photosHolder, nameof(photosHolder));
        WarnIfMissing(photoUITemplate, nameof(photoUITemplate));
        WarnIfMissing(endScreenPanel, nameof(endScreenPanel));
        WarnIfMissing(continueButton, nameof(continueButton));
        WarnIfMissing(scoringPanel, nameof(scoringPanel));
        WarnIfMissing(scorePhoto, nameof(scorePhoto));
        WarnIfMissing(commentsHolder, nameof(commentsHolder));
        WarnIfMissing(commentPanelTemplate, nameof(commentPanelTemplate));

        endScreenPanel?.SetActive(false);
        scoringPanel?.SetActive(false);
        if (continueButton != null)
        {
            continueButton.Tapped += ContinueClicked;
            buttonText = continueButton.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        }
        musicSource = Engine.FindWithTag(MUSIC_TAG)?.GetComponent<AudioSource>();
        if (scoreNextButton != null)
        {
            scoreNextButton.Tapped += NextScoreClicked;
        }
        if (skipAnimationButton != null)
        {
            skipAnimationButton.Tapped += SkipAnimationClicked;
        }
        if (scorePhoto != null)
        {
            startScorePhotoSize = RectOf(scorePhoto).scale;
        }
    }

    /// <summary>Opens the end screen; called once per expedition.</summary>
    public void Display()
    {
        // The gallery and the music are single objects of the scene; a level that leaves the
        // references empty gets the ones in the scene.
        galleryManager ??= Engine.FindObjectOfType<GalleryManager>();
        musicSource ??= Engine.FindWithTag(MUSIC_TAG)?.GetComponent<AudioSource>();
        if (galleryManager == null)
        {
            Log.Warning(Name + ": EndScreenManager found no gallery; the expedition ends without photos.");
        }
        endScreenPanel?.SetActive(true);
        scoringPanel?.SetActive(false);
        Time.TimeScale = 0f;

        IReadOnlyList<Photo> photos = galleryManager != null ? galleryManager.GetPhotos() : [];
        DisplayPhotos(photos, showScore: false, clickable: true);
        selecting = true;

        var capacity = galleryManager != null ? galleryManager.maxPhotoCount : 0;
        SetText(photosTitleText, Strings.Format("end.photos", Decimal(photos.Count), Decimal(capacity)));
        SetText(infoHeaderText, Strings.Get("end.select"));
        SetText(infoBodyText, Strings.Format("end.chooseBest", Decimal(maxSubmitCount)));
        SetText(infoImportantText, Strings.Format("end.chosen", Decimal(0), Decimal(maxSubmitCount)));
        if (infoImportantText != null)
        {
            infoImportantText.colour = Colour.White;
        }
        infoImportantSticker?.SetActive(false);

        continueButton?.SceneObject.SetActive(photos.Count == 0);
        SetText(buttonText, Strings.Get("common.continue"));

        if (musicSource != null)
        {
            musicSource.volume = 0f;
        }

        if (photos.Count == 0)
        {
            ContinueClicked();
        }
        else
        {
            endSound?.Play();
        }

        UpgradeManager.AddRequirementProgress(Upgrade.Requirement.ExpeditionFinished, 1);
        if (photos.Count == 0)
        {
            // The empty submission saved before the expedition was counted, and nothing else
            // saves before the player may leave: write the count now so it is not lost.
            GameSave.Save();
        }
        // A photo still waiting for its band sound is reported before the expedition's end.
        Engine.FindObjectOfType<CameraManager>()?.ReportPendingPhotos();
        AnalyticsManager.Get()?.LogAnalytic(AnalyticsEvent.CompleteAnExpedition);
    }

    /// <summary>Leaves for the main menu and lets the world run again.</summary>
    public void BackToMenu()
    {
        Engine.LoadScene(0);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Lays the photos out as tiles on the grid and returns the sum of their scores. Every tile
    /// shows its score, so a choice can be made by the figures; with <paramref name="showScore"/>
    /// the score stands alone, in place of the band's label.
    /// </summary>
    public int DisplayPhotos(IReadOnlyList<Photo> photos, bool showScore, bool clickable)
    {
        photoUIs.Clear();
        var sum = 0;
        if (photosHolder == null)
        {
            foreach (var photo in photos)
            {
                sum = Points.Add(sum, photo.score);
            }
            return sum;
        }
        ClearChildren(photosHolder.SceneObject);
        var lastRowY = GRID_TOP;
        for (var i = 0; i < photos.Count; i++)
        {
            var photo = photos[i];
            sum = Points.Add(sum, photo.score);
            if (photoUITemplate == null)
            {
                continue;
            }
            var tileObject = SceneObject.Instantiate(photoUITemplate, photosHolder.SceneObject);
            var tile = tileObject.GetComponentInChildren<PhotoUI>(includeInactive: true);
            if (tile == null)
            {
                Log.Error("The photo tile template of " + Name + " has no PhotoUI.");
                continue;
            }
            tile.SetPhoto(photo);
            if (clickable)
            {
                tile.SetupButton(() => PhotoClicked(tile));
            }
            tile.SetScoreDisplayed(true);
            tile.SetQualityDisplayed(!showScore);
            photoUIs.Add(tile);

            lastRowY = GRID_TOP - GRID_ROW_STEP * (i / PHOTO_COLUMNS);
            var rect = tileObject.GetComponent<LayoutRect>() ?? RectOf(tile);
            rect.anchoredPosition = new Vector2(GRID_LEFT + GRID_COLUMN_STEP * (i % PHOTO_COLUMNS), lastRowY);
        }
        photosHolder.SetHeight(MathF.Abs(lastRowY - HOLDER_TOP));
        return sum;
    }

    private void PhotoClicked(PhotoUI tile)
    {
        if (selectedPhotoUIs.Contains(tile))
        {
            selectedPhotoUIs.Remove(tile);
            deselectSound?.Play();
        }
        else if (selectedPhotoUIs.Count < maxSubmitCount)
        {
            selectedPhotoUIs.Add(tile);
            selectSound?.Play();
        }
        foreach (var t in photoUIs)
        {
            t.SetSelectorVisible(selectedPhotoUIs.Contains(t));
        }
        SetText(infoImportantText, Decimal(selectedPhotoUIs.Count) + " / " + Decimal(maxSubmitCount));
        continueButton?.SceneObject.SetActive(photoUIs.Count == 0 || selectedPhotoUIs.Count > 0);
    }

    private void ContinueClicked()
    {
        if (!selecting)
        {
            BackToMenu();
            return;
        }
        selecting = false;
        SetText(buttonText, Strings.Get("end.backToMenu"));

        var chosenTiles = new List<PhotoUI>(selectedPhotoUIs.Count);
        selectedPhotoUIs.CopyTo(chosenTiles);
        selectedPhotos.Clear();
        foreach (var tile in chosenTiles)
        {
            if (tile.Photo != null)
            {
                selectedPhotos.Add(tile.Photo);
            }
        }

        var photoTotal = DisplayPhotos(selectedPhotos, showScore: true, clickable: false);
        // The research requests met on this dive are credited with the photos, once.
        var research = ResearchDive.Credit(photoTotal);
        var total = photoTotal + research;
        // Credited before anything is animated: the points are saved even if nobody watches.
        UpgradeManager.ModifyPoints(total);
        onPhotosSubmitted?.Invoke(selectedPhotos);

        SetText(photosTitleText, Strings.Format("end.photos", Decimal(selectedPhotos.Count), Decimal(maxSubmitCount)));
        SetText(infoHeaderText, Strings.Get("end.congratulations"));
        SetText(infoBodyText, research > 0
            ? Strings.Format("end.photosAndResearch", Decimal(photoTotal), Decimal(research)) + "\n" + Strings.Get("end.greatWork")
            : Strings.Get("end.greatWork"));
        SetText(infoImportantText, Decimal(total));
        if (infoImportantText != null)
        {
            infoImportantText.colour = Colour.Black;
        }
        infoImportantSticker?.SetActive(true);

        currentScoreIndex = 0;
        endScreenPanel?.SetActive(false);
        scoringPanel?.SetActive(true);
        NextScoreClicked();
    }

    private void NextScoreClicked()
    {
        if (displayRoutine != null)
        {
            StopRoutine(displayRoutine);
            displayRoutine = null;
        }
        if (currentScoreIndex >= selectedPhotos.Count)
        {
            endScreenPanel?.SetActive(true);
            scoringPanel?.SetActive(false);
            finalEndSound?.Play();
            return;
        }
        displayRoutine = StartRoutine(DisplayPhotoScore(), nameof(DisplayPhotoScore));
    }

    private void SkipAnimationClicked()
    {
        if (displayRoutine != null)
        {
            StopRoutine(displayRoutine);
            displayRoutine = null;
        }
        SetText(scoreText, ScoreTexts.Of(selectedPhotos[currentScoreIndex - 1].score));
        ResetScales();
        SetSkipInteractable(false);
    }

    /// <summary>Lays out the photo's comments as a column of panels that fade in one after another.</summary>
    public void DisplayComments(Photo photo)
    {
        if (commentsHolder == null)
        {
            return;
        }
        ClearChildren(commentsHolder.SceneObject);
        var offset = 0f;
        if (commentPanelTemplate != null)
        {
            for (var i = 1; i <= photo.comments.Count; i++)
            {
                var panelObject = SceneObject.Instantiate(commentPanelTemplate, commentsHolder.SceneObject);
                var panel = panelObject.GetComponentInChildren<PhotoCommentPanel>(includeInactive: true);
                if (panel == null)
                {
                    Log.Error("The comment panel template of " + Name + " has no PhotoCommentPanel.");
                    continue;
                }
                var rect = panel.rectTransform;
                rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, -offset);
                offset += rect.Height;
                panel.Display(photo.comments[i - 1], COMMENT_FADE_TIME, i / COMMENT_DELAY_STEP);
            }
        }
        commentsHolder.SetHeight(offset);
    }

    /// <summary>1 − (c − 1)², c being x clamped to [0, 1]: rises from 0 to 1 and lands softly.</summary>
    public static float SmoothLerp(float x)
    {
        var c = Math.Clamp(x, 0f, 1f) - 1f;
        return 1f - c * c;
    }

    private IEnumerator DisplayPhotoScore()
    {
        var scoringPhoto = selectedPhotos[currentScoreIndex];
        currentScoreIndex++;
        var target = scoringPhoto.score;

        SetSkipInteractable(true);
        scorePhoto?.SetPhoto(scoringPhoto);
        SetText(scoreText, ScoreTexts.Of(0));
        ResetScales();
        DisplayComments(scoringPhoto);

        // The photo grows from nothing to its authored size.
        var timer = POP_IN_TIME;
        do
        {
            timer -= Time.UnscaledDeltaTime;
            SetScale(scorePhoto, Vector2.Lerp(startScorePhotoSize, Vector2.Zero, SmoothLerp(timer / POP_IN_TIME)));
            yield return null;
        }
        while (timer > 0f);

        // The count: one step of COUNT_STEP at most once a frame and once per COUNT_STEP_TIME; a
        // score too large to count out in a few hundred steps takes larger ones.
        var step = MathF.Max(COUNT_STEP, target / MAX_COUNT_STEPS);
        var score = 0f;
        timer = 0f;
        var shown = 0;
        while (score < target)
        {
            timer -= Time.UnscaledDeltaTime;
            if (timer <= 0f)
            {
                timer = COUNT_STEP_TIME;
                score += step;
                scoreTickSound?.PlayOneShot(scoreTickSound.clip);
            }
            var figure = Math.Min((int)MathF.Floor(score), target);
            if (figure != shown)
            {
                shown = figure;
                SetText(scoreText, ScoreTexts.Of(figure));
            }
            Pop(scoreText, Vector2.Lerp(Vector2.One, textPopSize, SmoothLerp(timer / COUNT_STEP_TIME)));
            yield return null;
        }

        SetText(scoreText, ScoreTexts.Of(target));
        SetScale(scoreText, Vector2.One);
        scoreDoneSound?.Play();
        timer = SETTLE_TIME - Time.UnscaledDeltaTime;
        Pop(scoreHolder, Vector2.Lerp(Vector2.One, holderPopSize, SmoothLerp(timer / SETTLE_TIME)));
        yield return null;

        while (timer > 0f)
        {
            timer -= Time.UnscaledDeltaTime;
            Pop(scoreHolder, Vector2.Lerp(Vector2.One, holderPopSize, SmoothLerp(timer / SETTLE_TIME)));
            yield return null;
        }
        SetSkipInteractable(false);
    }

    private void ResetScales()
    {
        SetScale(scorePhoto, startScorePhotoSize);
        SetScale(scoreText, Vector2.One);
        SetScale(scoreHolder, Vector2.One);
    }

    private void SetSkipInteractable(bool value)
    {
        if (skipAnimationButton != null)
        {
            skipAnimationButton.interactable = value;
        }
    }

    /// <summary>A pop of the score, which less motion leaves at its resting size.</summary>
    private static void Pop(Component? widget, Vector2 scale) => SetScale(widget, Animator.ReducedMotion ? Vector2.One : scale);

    private static void SetScale(Component? widget, Vector2 scale)
    {
        if (widget != null)
        {
            RectOf(widget).scale = scale;
        }
    }

    private static LayoutRect RectOf(Component c) =>
        c as LayoutRect ?? c.SceneObject.GetComponent<LayoutRect>() ?? c.SceneObject.AddComponent(new LayoutRect());

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.text = text;
        }
    }

    private static string Decimal(int value) => Strings.Number(value);

    /// <summary>Hides the old children at once (so they are not drawn this frame) and destroys them.</summary>
    private static void ClearChildren(SceneObject holder)
    {
        var children = holder.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            child.SetActive(false);
            SceneObject.Destroy(child);
        }
    }

    private void WarnIfMissing(object? reference, string field)
    {
        if (reference == null)
        {
            Log.Warning(Name + ": EndScreenManager." + field + " is not set.");
        }
    }
}
