using PolarBat.Engine;

/// <summary>The league road map board; its content comes with the leagues.</summary>
public class BigboardMap : Behaviour
{
    /// <summary>The map finished its progress animation.</summary>
    public static event Action? OnBigboardAppear;

    protected static void RaiseBigboardAppear() => OnBigboardAppear?.Invoke();
}
