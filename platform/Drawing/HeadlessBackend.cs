using Fathom.Platform.Audio;
using Fathom.Platform.Input;

namespace Fathom.Platform.Drawing;

/// <summary>
/// The frame backend of a run without a window: feeds scripted touches and keys to the frame's
/// <see cref="InputStep"/>, moves sounds on in time, and "draws" by sorting and counting camera
/// targets.
/// </summary>
public sealed class HeadlessBackend : IEngineBackend
{
    /// <summary>Touches fed by tests or an automatic player.</summary>
    public ScriptedTouchSource Touches { get; } = new();

    /// <summary>Keys fed by tests or an automatic player.</summary>
    public ScriptedKeySource Keys { get; } = new();

    /// <summary>
    /// Installs this backend for the engine, the drawing model and input. With a key map, keys
    /// stand in for fingers as it says.
    /// </summary>
    public HeadlessBackend Install(KeyTouchMap? keyTouches = null)
    {
        Engine.Backend = this;
        Graphics.Backend = HeadlessGraphics.Instance;
        TouchInput.Source = keyTouches == null ? Touches : new KeyTouchSource(Touches, keyTouches);
        Keyboard.Source = Keys;
        AudioMixer.Backend = null;
        return this;
    }

    public void BeginFrame()
    {
        InputStep.Run();
        AudioMixer.Advance(Time.UnscaledDeltaTime);
    }

    public void Render()
    {
        Graphics.Sort();
        var cameras = Graphics.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].target != null)
            {
                cameras[i].target!.DrawCount++;
            }
        }
    }
}
