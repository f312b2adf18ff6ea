using Fathom.App.Content;
using Fathom.App.Sound;
using Fathom.Game.Atmosphere;
using Fathom.Game.Gallery;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Lights;

namespace Fathom.App.Scenes;

/// <summary>The expedition's atmosphere: the water's light and how it fades, the hull's creaks and the music.</summary>
public static class AtmosphereBuilder
{
    public const string LIGHTING_OBJECT = "Lighting";
    public const string WATER_LIGHT_OBJECT = "Water Light";
    public const string PRESSURE_OBJECT = "Hull Pressure";
    public const string MUSIC_OBJECT = "Music";

    /// <summary>Builds the three; call it once the submarine is in the scene, as the music looks for it.</summary>
    public static void Build(Scene scene, LevelData level, SceneObject submarine, Reticle reticle)
    {
        var lighting = new SceneObject(LIGHTING_OBJECT);
        // Without a light of the water itself the world would be black outside the beam; at
        // white 1 it leaves everything as painted and the beam adds to it.
        new SceneObject(WATER_LIGHT_OBJECT, lighting).AddComponent(new Light2D { kind = LightKind.Global, colour = Colour.White, intensity = 1f });
        if (level.lighting is { } l)
        {
            lighting.AddComponent(new Lighting { maxBrightness = l.maxBrightness, maxY = l.maxY, minBrightness = l.minBrightness, minY = l.minY });
        }
        scene.Add(lighting);

        var pressure = new SceneObject(PRESSURE_OBJECT, submarine);
        pressure.AddComponent(new AudioSource());
        var hull = pressure.AddComponent(new SubmarinePressure
        {
            creakAudioClips = [.. CreakSounds.Named(level.pressure?.creaks)],
            submarineSpotlight = reticle.submarineSpotLight,
        });
        if (level.pressure is { } p)
        {
            hull.maxY = p.maxY;
            hull.minY = p.minY;
        }

        var music = new SceneObject(MUSIC_OBJECT) { Tag = EndScreenManager.MUSIC_TAG };
        music.AddComponent(new AudioSource { group = AudioGroup.Music, loop = true, volume = 0f });
        music.AddComponent(new MusicManager());
        scene.Add(music);
    }
}
