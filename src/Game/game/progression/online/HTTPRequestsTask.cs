/// <summary>A request to the rating server waiting for its answer and for the sweep that hands it on.</summary>
public abstract class HTTPRequestsTask
{
    public bool isDone;
    public object? request;

    /// <summary>Hands the result (none after a failure) to the callback.</summary>
    public abstract void Deliver();
}
