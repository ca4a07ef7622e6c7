/// <summary>A rating request whose answer decodes to <typeparamref name="T"/>; none until a good answer came.</summary>
public abstract class HTTPRequestsGenericTask<T> : HTTPRequestsTask where T : class
{
    public Action<T?>? callback;
    public T? obj;

    public override void Deliver() => callback?.Invoke(obj);
}
