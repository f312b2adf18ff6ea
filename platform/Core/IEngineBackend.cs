namespace Fathom.Platform;

/// <summary>What a frame needs from the outside world: input at its start, drawing near its end.</summary>
public interface IEngineBackend
{
    /// <summary>Reads input for the frame that is starting: the devices, then <see cref="Input.InputStep"/>.</summary>
    void BeginFrame();

    /// <summary>Draws the frame, after frame steps and routines and before end-of-frame routines.</summary>
    void Render();
}
