using Fathom.Platform.Audio;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.Platform.Drawing;

/// <summary>
/// The frame backend of a run without a window: reads scripted touches and keys, routes them to the
/// interface, moves sounds on in time, and "draws" by sorting and counting camera targets.
/// </summary>
public sealed class HeadlessBackend : IEngineBackend
{
    /// <summary>Touches fed by tests or an automatic player.</summary>
    public ScriptedTouchSource Touches { get; } = new();

    /// <summary>Keys fed by tests or an automatic player.</summary>
    public ScriptedKeySource Keys { get; } = new();

    /// <summary>Installs this backend for the engine, the drawing model and input.</summary>
    public HeadlessBackend Install()
    {
        Engine.Backend = this;
        Graphics.Backend = HeadlessGraphics.Instance;
        TouchInput.Source = new KeyTouchSource(Touches);
        Keyboard.Source = Keys;
        AudioMixer.Backend = null;
        return this;
    }

    public void BeginFrame()
    {
        // Keys first: held keys can stand in for fingers.
        Keyboard.Update();
        TouchInput.Update();
        UiSystem.Update();
        FocusNavigator.Update();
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
