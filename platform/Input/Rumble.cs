namespace Fathom.Platform.Input;

/// <summary>
/// The gamepad's vibration. A game asks for a short rumble (the shutter's click); it is felt only
/// while the player plays with the gamepad, and only where the backend has a motor to drive.
/// </summary>
public static class Rumble
{
    static Rumble() => ProcessState.Register(static () => Motor = null);

    /// <summary>Set by a backend that can shake the first gamepad: strength 0 to 1, and seconds.</summary>
    public static Action<float, float>? Motor { get; set; }

    /// <summary>A rumble of this strength and length, if the gamepad is what the player is using.</summary>
    public static void Play(float strength, float seconds)
    {
        if (InputStep.LastDevice == InputDevice.Gamepad)
        {
            Motor?.Invoke(Math.Clamp(strength, 0f, 1f), MathF.Max(0f, seconds));
        }
    }
}
