using Fathom.App.Scenes;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Game.Save;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Ui;

namespace Fathom.Game.Tests.Gallery;

/// <summary>
/// An expedition scene with a gallery and the real end screen as the game builds it, plus an empty
/// scene 0 to go back to. Records every sound started and every save written.
/// </summary>
internal sealed class EndScreenFixture : IAudioBackend
{
    public const int MENU = 0;

    private EndScreenFixture()
    {
        AudioMixer.Backend = this;
        GameSave.onSave += () => Saves++;
        Engine.RegisterScene(MENU, "Menu", static scene => scene.Add(new SceneObject("Menu Marker")));
        Engine.RegisterScene(1, "Test Expedition", scene =>
        {
            var galleryObject = new SceneObject("Gallery");
            Gallery = galleryObject.AddComponent(new GalleryManager());
            scene.Add(galleryObject);
            Manager = EndScreenUi.Add(scene, Gallery, Bands);
        });
        Engine.LoadSceneNow(1);
        Engine.Step(Dt);
    }

    /// <summary>Two quality bands: below 50 and from 50.</summary>
    public static PhotoQualitySettings Bands { get; } = new()
    {
        photoQualitites =
        [
            new PhotoQualitySettings.PhotoQuality { text = "Snapshot *", score = 0, gradient = GradientPresets.Dull },
            new PhotoQualitySettings.PhotoQuality { text = "Great Shot ***", score = 50, gradient = GradientPresets.Ocean },
        ],
    };

    /// <summary>Frame time of the fixture's steps unless a test says otherwise.</summary>
    public float Dt { get; set; } = 0.02f;

    public EndScreenManager Manager { get; private set; } = null!;

    public GalleryManager Gallery { get; private set; } = null!;

    public int Saves { get; private set; }

    /// <summary>Every voice started, in order: the source's object name and whether it was a one-shot.</summary>
    public List<(string Source, bool OneShot)> Sounds { get; } = [];

    public static EndScreenFixture WithPhotos(params Photo[] photos)
    {
        var f = new EndScreenFixture();
        f.Gallery.GetPhotos().AddRange(photos);
        return f;
    }

    public static EndScreenFixture WithScores(params int[] scores)
    {
        var photos = new Photo[scores.Length];
        for (var i = 0; i < scores.Length; i++)
        {
            photos[i] = MakePhoto("Photo " + (char)('A' + i), scores[i]);
        }
        return WithPhotos(photos);
    }

    public static Photo MakePhoto(string name, int score, params string[] comments)
    {
        var photo = new Photo(null) { name = name, score = score };
        foreach (var c in comments)
        {
            photo.comments.Add(new Photo.Comment(c, GradientPresets.Gold));
        }
        return photo;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Dt);
        }
    }

    public PhotoUI Tile(int index) => Manager.PhotoUIs[index];

    /// <summary>Taps a tile of the grid the way a finger would, through its button.</summary>
    public void Choose(params int[] tiles)
    {
        foreach (var t in tiles)
        {
            Assert.True(Tile(t).button!.Tap(), $"tile {t} did not take the tap");
        }
    }

    public Button ContinueButton => Manager.continueButton!;

    public bool ContinueShown => ContinueButton.SceneObject.ActiveInScene;

    public string ContinueLabel => ContinueButton.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.text;

    public string ScoreText => Manager.scoreText!.text;

    public int Played(string source)
    {
        var n = 0;
        foreach (var s in Sounds)
        {
            if (s.Source == source)
            {
                n++;
            }
        }
        return n;
    }

    public void Start(Voice voice) => Sounds.Add((voice.Source.SceneObject.Name, voice.OneShot));

    public void Stop(Voice voice)
    {
    }

    public void Refresh(Voice voice)
    {
    }
}

/// <summary>Small finders for the end screen tests.</summary>
internal static class EndScreenFinders
{
    public static List<PhotoCommentPanel> GetComponentsInChildrenList(this SceneObject holder)
    {
        var list = new List<PhotoCommentPanel>();
        foreach (var child in holder.Children)
        {
            if (!child.IsBeingDestroyed)
            {
                child.GetComponentsInChildren(list, includeInactive: true);
            }
        }
        return list;
    }
}
