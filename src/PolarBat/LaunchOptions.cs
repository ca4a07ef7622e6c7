/*
 * Turns the command line into one immutable record, or into the first error found. Parse goes
 * through the arguments once, copying the record with each option set; options that need a value
 * take the following argument through Next. Exactly one half of the result is non-null. On an
 * error Program prints it with the usage text and exits with code 2.
 */
using System.Globalization;

namespace PolarBat;

/// <summary>The command line, parsed in one place.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// When null, a headless run stops after 600 frames.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>
    /// When null, Program seeds from the tick count, so runs differ.
    /// </summary>
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public bool Verbose { get; init; }
    public bool Cheats { get; init; }
    /// <summary>
    /// Acted on only when the whole line parses: "--help --bogus" is an error.
    /// </summary>
    public bool ShowHelp { get; init; }

    public const string Usage = """
        Usage: PolarBat [options]
          --headless          run without a window
          --frames N          stop after N frames
          --screenshot FILE   write the last frame as a PNG
          --autoplay          a scripted player taps through runs
          --seed N            fix randomness
          --data-dir DIR      keep saves and logs in DIR
          --verbose           show the game's debug log
          --cheats            enable the cheat panel
          --help              show this text
        """;

    /// <summary>Parses the arguments, or returns the reason they are wrong.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Holds names, not values: Next steps over a value, so the -5 in "--seed -5" never gets
        // here. Both spellings of help count as one.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Which of two values would win is a guess the player should not have to make.
            if (!given.Add(arg == "-h" ? "--help" : arg) && arg.StartsWith('-'))
                return (null, $"{arg} is given twice.");
            // Moves i forward, so the loop does not read the value as an option. Returns null at
            // the end of the line, which each caller's check turns into an error.
            string? Next()
            {
                if (i + 1 >= args.Count)
                    return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--cheats":
                    o = o with { Cheats = true };
                    break;
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                case "--frames":
                {
                    var v = Next();
                    // NumberStyles.None takes digits alone, so "+5", "1,000" and " 5" fail, as
                    // does a number too large for int. "0" parses and is refused by the second
                    // test.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                        return (null, $"--frames needs a positive whole number, got \"{v}\".");
                    o = o with { Frames = frames };
                    break;
                }
                case "--seed":
                {
                    var v = Next();
                    // A sign is allowed here, so "-5" and "0" are valid seeds.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return (null, $"--seed needs a whole number, got \"{v}\".");
                    o = o with { Seed = seed };
                    break;
                }
                case "--screenshot":
                {
                    var v = Next();
                    if (string.IsNullOrWhiteSpace(v))
                        return (null, "--screenshot needs a file name.");
                    o = o with { Screenshot = v };
                    break;
                }
                case "--data-dir":
                {
                    var v = Next();
                    if (string.IsNullOrWhiteSpace(v))
                        return (null, "--data-dir needs a folder.");
                    o = o with { DataDir = v };
                    break;
                }
                default:
                    // Also catches plain words, as there are no positional arguments.
                    return (null, $"Unknown option \"{arg}\".");
            }
        }
        // An empty command line ends here with every option at its default.
        return (o, null);
    }
}
