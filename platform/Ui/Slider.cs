namespace Fathom.Platform.Ui;

/// <summary>
/// A horizontal bar showing a value between <see cref="minValue"/> and <see cref="maxValue"/>,
/// filled from the left. When interactable, dragging a finger on it sets the value.
/// </summary>
public sealed class Slider : Widget
{
    private float value;

    public float minValue;

    public float maxValue = 1f;

    public bool interactable = true;

    public bool wholeNumbers;

    public Colour backgroundColour = Colour.FromHex("#0B1E33CC");

    public Colour fillColour = Colour.FromHex("#FFD23F");

    public Colour handleColour = Colour.FromHex("#F4F8FB");

    /// <summary>Draw the round handle at the end of the fill.</summary>
    public bool showHandle;

    /// <summary>Raised when the value changes, with the new value.</summary>
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            var v = float.IsNaN(value) ? minValue : Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
            if (wholeNumbers)
            {
                v = MathF.Round(v);
            }
            if (v == this.value)
            {
                return;
            }
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + Math.Clamp(value, 0f, 1f) * (maxValue - minValue);
    }

    public bool IsInteractable => interactable && IsActiveAndEnabled && AlphaGroup.InteractableAt(SceneObject);

    /// <summary>Sets the value from a canvas point on the bar (its x across the rectangle).</summary>
    internal void DragTo(float canvasX)
    {
        if (!IsInteractable)
        {
            return;
        }
        var r = Rect.Rect;
        NormalizedValue = r.Width <= 0f ? 0f : (canvasX - r.X) / r.Width;
    }
}
