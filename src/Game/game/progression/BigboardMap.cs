using PolarBat.Engine;

/// <summary>The league road map board; its content comes with the leagues.</summary>
public class BigboardMap : Behaviour
{
    /// <summary>The map finished its progress animation.</summary>
    public static event Action? OnBigboardAppear;

    /// <summary>Shows the road map at the end point for the distance; its checkpoints and progress come with the leagues.</summary>
    public virtual void ShowBigboard(System.Numerics.Vector3 appearPosition, float distance)
    {
    }

    protected static void RaiseBigboardAppear() => OnBigboardAppear?.Invoke();
}
