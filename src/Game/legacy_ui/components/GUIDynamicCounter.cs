using System.Globalization;
using System.Text;
using PolarBat.Engine;

/// <summary>A number label that counts towards its target a share of the way each frame (in Update) and ends on it.</summary>
public sealed class GUIDynamicCounter : Behaviour
{
    [SerializeField] private sprkTextMesh? counterLabel;
    public float filterValue = 0.1f;
    public bool isRoundCounter;
    public int roundValue = 5;
    private StringBuilder? builder;
    private string prefixString = string.Empty;
    private string postfixString = string.Empty;
    private float currentValue;
    private float finalValue;

    /// <summary>The shown number moved to another whole number.</summary>
    public event Action? OnCounterValueChanged;

    /// <summary>A frame of counting moved the number within the same whole number, or the count reached its end.</summary>
    public event Action? OnCounterValueChangeEnded;

    public sprkTextMesh? CounterLabel
    {
        get => counterLabel;
        set => counterLabel = value;
    }

    public float CurrentValue => currentValue;

    public float FinalValue => finalValue;

    /// <summary>Only a non-empty text that differs replaces the prefix.</summary>
    public string CurrentPrefixString
    {
        get => prefixString;
        set
        {
            if (!string.IsNullOrEmpty(value) && value != prefixString)
                prefixString = value;
        }
    }

    public string CurrentPostfixString
    {
        get => postfixString;
        set
        {
            if (!string.IsNullOrEmpty(value) && value != postfixString)
                postfixString = value;
        }
    }

    public string CurrentValueString
    {
        get
        {
            builder ??= new StringBuilder();
            builder.Clear();
            builder.Append(prefixString).Append(currentValue.ToString("F0", CultureInfo.InvariantCulture)).Append(postfixString);
            return builder.ToString();
        }
    }

    public void SetValue(float value, bool immediately, string prefix = "", string postfix = "")
    {
        if (isRoundCounter && roundValue > 0)
        {
            float remainder = value % roundValue;
            if (remainder >= 1f)
                value += roundValue - remainder;
        }
        CurrentPostfixString = postfix;
        CurrentPrefixString = prefix;
        finalValue = value;
        if (!immediately)
            return;
        currentValue = value;
        ShowValue();
    }

    protected override void Update()
    {
        if (MathF.Abs(finalValue - currentValue) <= 1f)
        {
            // The last step of the count lands on the target itself, so the label never stops one short.
            if (currentValue == finalValue)
                return;
            currentValue = finalValue;
            ShowValue();
            OnCounterValueChanged?.Invoke();
            OnCounterValueChangeEnded?.Invoke();
            return;
        }
        float whole = MathF.Floor(currentValue);
        currentValue = MathF.Min(currentValue + filterValue * MathF.Abs(finalValue - whole), finalValue);
        if (MathF.Floor(currentValue) != whole)
        {
            ShowValue();
            OnCounterValueChanged?.Invoke();
        }
        else
        {
            OnCounterValueChangeEnded?.Invoke();
        }
    }

    private void ShowValue()
    {
        if (counterLabel is not null)
            counterLabel.text = CurrentValueString;
    }
}
