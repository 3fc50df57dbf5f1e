/*
 * Holds a number that is clamped to its range when assigned.
 */
namespace Crestword.Platform;

public sealed class Slider : Widget
{
    private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 100;

    public float Value
    {
        get => value;
        set
        {
            // With a range of 0 to 100 and value 100, assigning 120 changes nothing.
            var clamped = Math.Clamp(value, MinValue, MaxValue);
            if (this.value == clamped) return;
            this.value = clamped;
            Engine.CurrentOrNull?.MarkDirty();
        }
    }
}
