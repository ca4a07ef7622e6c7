using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A whole number drawn with digit sprites, centred on its object. The run's distance changes every frame; digits
/// swap sprites where a text would build new strings and meshes.
/// </summary>
public sealed class DigitsCounter : Behaviour
{
    private static readonly string[] DigitNames = ["digit_0", "digit_1", "digit_2", "digit_3", "digit_4", "digit_5", "digit_6", "digit_7", "digit_8", "digit_9"];

    public sprkSprite?[] digits = [];
    public float digitStep = 56f;
    // A unit or sign kept just beyond the last digit, however many digits show.
    public Transform? trailingTransform;
    public float trailingGap = 8f;

    private int shownValue = -1;
    // The slots and step the shown places were laid out with.
    private sprkSprite?[]? placedDigits;
    private float placedStep = float.NaN;

    public int ShownValue => shownValue;

    // The places a long flight reaches wake with the counter and go back to sleep, so a new place in flight builds
    // no sprite.
    protected override void Awake()
    {
        for (int i = 0; i < digits.Length; i++)
        {
            if (digits[i] is not { } digit || digit.GameObject.ActiveSelf)
                continue;
            digit.GameObject.SetActive(true);
            digit.GameObject.SetActive(false);
        }
    }

    /// <summary>Shows the number, negative values as 0; digits beyond the slots are dropped from the front.</summary>
    public void SetValue(int value)
    {
        value = Math.Max(0, value);
        if (value == shownValue)
            return;
        int shown = shownValue;
        int shownCount = shown < 0 ? 0 : DigitCount(shown);
        shownValue = value;
        int count = DigitCount(value);
        // A distance counts up every frame and mostly keeps its number of places: which slots show and where they sit
        // follow from the count and the step alone, so only the digits that changed swap sprites.
        if (count == shownCount && ReferenceEquals(placedDigits, digits) && placedStep == digitStep)
            SwapChangedDigits(value, shown, count);
        else
            PlaceDigits(value, shown, shownCount, count);
        if (trailingTransform is not null)
        {
            var local = trailingTransform.LocalPosition;
            trailingTransform.LocalPosition = new Vector3(count * digitStep / 2f * Transform.LocalScale.X + trailingGap, local.Y, local.Z);
        }
    }

    private void SwapChangedDigits(int value, int shown, int count)
    {
        for (int i = 0; i < count && value != shown; i++)
        {
            if (value % 10 != shown % 10 && digits[i] is { } digit)
                digit.SetSprite(DigitNames[value % 10]);
            value /= 10;
            shown /= 10;
        }
    }

    private void PlaceDigits(int value, int shown, int shownCount, int count)
    {
        int remaining = value;
        for (int i = 0; i < digits.Length; i++)
        {
            if (digits[i] is not { } digit)
                continue;
            bool isUsed = i < count;
            digit.GameObject.SetActive(isUsed);
            if (!isUsed)
                continue;
            // Slot 0 is the ones; the group is centred on the counter. A slot keeping its digit keeps its sprite.
            if (i >= shownCount || remaining % 10 != shown % 10)
                digit.SetSprite(DigitNames[remaining % 10]);
            remaining /= 10;
            shown /= 10;
            var local = digit.Transform.LocalPosition;
            digit.Transform.LocalPosition = new Vector3(((count - 1) / 2f - i) * digitStep, local.Y, local.Z);
        }
        placedDigits = digits;
        placedStep = digitStep;
    }

    private int DigitCount(int value)
    {
        int count = 1;
        for (int rest = value / 10; rest > 0 && count < digits.Length; rest /= 10)
            count++;
        return count;
    }
}
