using Fathom.Platform;
using Fathom.Platform.Input;

namespace Fathom.Game.Photography;

/// <summary>
/// Takes a photo when a finger taps the world (a touch that began and ended away from every
/// widget), while the gallery has room. Stands in for the reticle's own tap until it has one.
/// </summary>
public sealed class TapAnywhereShutter : Component
{
    public CameraManager? cameraManager;

    private int fingerId = -1;

    protected override void OnUpdate()
    {
        if (cameraManager == null)
        {
            return;
        }
        for (var i = 0; i < TouchInput.TouchCount; i++)
        {
            var touch = TouchInput.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && !touch.IsOverWidget && fingerId < 0)
            {
                fingerId = touch.FingerId;
            }
            else if (touch.FingerId == fingerId && touch.IsFinished)
            {
                fingerId = -1;
                if (touch.Phase == TouchPhase.Ended && !touch.IsOverWidget && cameraManager.CanTakePhoto())
                {
                    cameraManager.TakePhoto();
                }
            }
        }
    }
}
