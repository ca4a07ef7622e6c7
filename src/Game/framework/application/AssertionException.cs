namespace Assertions;

/// <summary>A failed framework check; its stack trace leaves out the checking helpers themselves.</summary>
public class AssertionException : Exception
{
    private string? stackTrace;

    public AssertionException(string message)
        : base(message)
    {
    }

    public override string? StackTrace => stackTrace ??= this.GetStackTraceWithoutHiddenMethods();
}
