/*
 * Feeds argument lists to LaunchOptions.Parse, which hands back either options or an error text,
 * and checks that the other half of the pair is null.
 */
namespace PolarBat.Window.Tests;

public class LaunchOptionsTests
{
    [Theory]
    [InlineData("--data-dir", "--data-dir", "a", "--data-dir", "b")]
    [InlineData("--seed", "--seed", "1", "--seed", "1")]
    [InlineData("--headless", "--headless", "--frames", "3", "--headless")]
    [InlineData("-h", "--help", "-h")]
    public void An_option_given_twice_is_an_error_naming_it(string repeated, params string[] args)
    {
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(options);
        // The second spelling is the one named: --help followed by -h reports -h.
        Assert.Equal($"{repeated} is given twice.", error);
    }

    [Fact]
    public void Each_option_once_parses()
    {
        var (options, error) = LaunchOptions.Parse(["--headless", "--frames", "3", "--seed", "-5", "--data-dir", "--x"]);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions { Headless = true, Frames = 3, Seed = -5, DataDir = "--x" }, options);
    }
}
