namespace Http;

/// <summary>An operation that wraps another one (a retry or a wait), itself wrappable again.</summary>
public interface IHttpPolicy<T> : IHttpOperation<T>
{
}
