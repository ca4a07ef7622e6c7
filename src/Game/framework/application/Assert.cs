/*
 * Provides guard checks that return silently when they hold and throw an AssertionException when
 * they don't. A message passed by the caller replaces the default text entirely; null selects the
 * default. Each method carries DebuggerHidden, which AssertionException relies on when it builds
 * its stack trace: frames with that attribute are dropped, so the trace begins at the code that
 * called the check.
 */
namespace Assertions;

/// <summary>The framework's checks: each throws an <see cref="AssertionException"/> when it fails.</summary>
public static class Assert
{
    public const string IsTrueMessage = "Assertion exception.\nExpected: 'true'\nBut was: 'false'";
    public const string IsNullMessageFormat = "Assertion exception.\nExpected: 'null'\nBut was: '{0}'";
    public const string IsNotNullMessage = "Assertion exception.\nExpected: 'not null'\nBut was: 'null'";
    /// <summary>
    /// Slot 0 takes the expected value and slot 1 the actual one, the reverse of the parameter
    /// order of AreEquals.
    /// </summary>
    public const string AreEqualsMessageFormat = "Assertion exception.\nExpected: '{0}'\nBut was: '{1}'";
    public const string ThrowMessage = "Assertion exception was thrown explicitly.";

    [System.Diagnostics.DebuggerHidden]
    public static void IsTrue(bool condition, string? message = null)
    {
        if (!condition)
            throw new AssertionException(message ?? IsTrueMessage);
    }

    [System.Diagnostics.DebuggerHidden]
    public static void IsNull(object? obj, string? message = null)
    {
        if (obj is not null)
            throw new AssertionException(message ?? string.Format(System.Globalization.CultureInfo.InvariantCulture, IsNullMessageFormat, obj));
    }

    [System.Diagnostics.DebuggerHidden]
    public static void IsNotNull(object? obj, string? message = null)
    {
        if (obj is null)
            throw new AssertionException(message ?? IsNotNullMessage);
    }

    /// <summary>
    /// The actual value comes first: AreEquals(3, 5) reports expected '5' but was '3'.
    /// </summary>
    [System.Diagnostics.DebuggerHidden]
    public static void AreEquals(int actual, int expected, string? message = null)
    {
        if (actual != expected)
            throw new AssertionException(message ?? string.Format(System.Globalization.CultureInfo.InvariantCulture, AreEqualsMessageFormat, expected, actual));
    }

    [System.Diagnostics.DebuggerHidden]
    public static void Throw(string? message = null) => throw new AssertionException(message ?? ThrowMessage);
}
