/*
 * Turns the argument list into a LaunchOptions that Launcher.Run acts on; a null result makes
 * Launcher print the sentence and return BadCommandLine. Parse walks the arguments from left to
 * right, splits off any inline value, and hands switches to SetFlag and options with a value to
 * SetValue. SetValue checks a value before storing it and passes a refusal back as text, which
 * ends the parse at the first mistake. Nothing is kept between calls, as the state lives in the
 * options object being filled.
 */
using System.Globalization;

namespace Plumvale;

/// <summary>Reads the command line. Every mistake becomes one plain sentence, never an exception.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Launcher prints this for --help. The names must match the cases in Parse, and the default
    /// size must match the initial Width and Height in LaunchOptions.
    /// </summary>
    public const string Usage = """
        Usage: Plumvale [options]

          --data-dir PATH     keep saves and settings in PATH instead of the usual place
          --fullscreen        start full screen (F11 switches at any time)
          --size WxH          window size, for example 1600x900 (default 1280x720)
          --mute              start with the sound off
          --msaa              smooth the edges of turned pictures with 4x multisampling (slower)
          --headless          run without a window (for checks on machines without a screen)
          --frames N          run N frames, then exit
          --screenshot PATH   write the last frame shown to PATH as a PNG before exiting
          --scene NAME        open the scene NAME directly (Menu, Game, Gallery), to look at one screen
          --promo-url URL     take the feed of other games from URL (https, or http on this machine)
          --verbose           print diagnostics, and the full details of any error
          --help              show this text
        """;

    /// <summary>
    /// Both bounds are inclusive and apply to width and height alike; the error sentence in
    /// SetValue quotes them too.
    /// </summary>
    private const int MinSide = 100;
    private const int MaxSide = 16384;

    /// <summary>The options, or null with <paramref name="error"/> set to a sentence for the user.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Starts with the defaults, and a repeated option overwrites the earlier one: "--frames 5
        // --frames 9" runs 9 frames.
        var options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            // Only the first equals sign splits, so "--data-dir=a=b" gives the value "a=b".
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            switch (name)
            {
                case "--fullscreen":
                case "--mute":
                case "--msaa":
                case "--headless":
                case "--verbose":
                case "--help":
                case "-h":
                    // "--mute=" is refused as well, since its inline value is an empty string and
                    // not null.
                    if (inlineValue != null)
                    {
                        error = $"The option {name} takes no value.";
                        return null;
                    }

                    SetFlag(options, name);
                    break;

                case "--data-dir":
                case "--size":
                case "--frames":
                case "--screenshot":
                case "--scene":
                case "--promo-url":
                    // Taking the next argument also moves i past it, so the loop does not read it
                    // again as an option. An empty inline value, as in "--size=", is not null, so
                    // it is refused below instead of borrowing the next argument.
                    string? value = inlineValue ?? (i + 1 < args.Count ? args[++i] : null);
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = $"The option {name} needs a value; run with --help to see how to use it.";
                        return null;
                    }

                    error = SetValue(options, name, value);
                    if (error != null)
                    {
                        return null;
                    }

                    break;

                // Bare words end here too, since there are no positional arguments.
                default:
                    error = $"Unknown option \"{arg}\"; run with --help to see the options.";
                    return null;
            }
        }

        // Checked after the loop so that the two options clash in either order.
        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "Screenshots need a window, so --screenshot cannot be used with --headless.";
            return null;
        }

        return options;
    }

    /// <summary>
    /// The default case stands for --help and -h, so a switch added to Parse needs its own case
    /// here or it would show the help.
    /// </summary>
    private static void SetFlag(LaunchOptions options, string name)
    {
        switch (name)
        {
            case "--fullscreen": options.Fullscreen = true; break;
            case "--mute": options.Mute = true; break;
            case "--msaa": options.Msaa = true; break;
            case "--headless": options.Headless = true; break;
            case "--verbose": options.Verbose = true; break;
            default: options.Help = true; break;
        }
    }

    /// <summary>
    /// Returns null on success, or the sentence for the user with the options left unchanged. The
    /// default case is --screenshot, so a new option with a value needs a case above it.
    /// </summary>
    private static string? SetValue(LaunchOptions options, string name, string value)
    {
        switch (name)
        {
            case "--data-dir":
                options.DataDir = value;
                return null;

            case "--size":
                if (!TryParseSize(value, out int width, out int height))
                {
                    return $"The window size \"{value}\" is not valid; write it as WIDTHxHEIGHT, for example 1600x900, each between {MinSide} and {MaxSide}.";
                }

                options.Width = width;
                options.Height = height;
                return null;

            case "--frames":
                // NumberStyles.None admits digits only, so "+5", "-5" and "1,000" fail to parse;
                // "0" parses and is caught by the lower limit.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    // Digits only, yet no int: a whole number, just too large.
                    return IsDigits(value)
                        ? $"The frame count \"{value}\" is too large; give a whole number from 1 to {int.MaxValue}."
                        : $"The frame count \"{value}\" is not valid; give a whole number of at least 1.";
                }

                options.Frames = frames;
                return null;

            case "--scene":
                options.Scene = value;
                return null;

            case "--promo-url":
                if (!Tarnwick.Promo.PromoFeedSettings.IsAllowed(value))
                {
                    return $"The feed address \"{value}\" is not valid; give an https address, or an http one on this machine (such as http://127.0.0.1:8765).";
                }

                options.PromoUrl = value;
                return null;

            default:
                // Only the ending is checked, in any letter case; the file is not touched until
                // the run is over.
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    return $"The screenshot path \"{value}\" must end in .png.";
                }

                options.ScreenshotPath = value;
                return null;
        }
    }

    /// <summary>
    /// True for ASCII digits with at least one that is not zero. Thus "99999999999" is reported as
    /// too large, while "0" and "000" are reported as not valid.
    /// </summary>
    private static bool IsDigits(string value)
    {
        foreach (char c in value)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return value.Length > 0 && value.TrimStart('0').Length > 0;
    }

    /// <summary>
    /// Splits at the first x: "1600x900" gives 1600 and 900, while "x900", "1600x" and "1x2x3"
    /// fail. On false the out values may be partly filled ("50x900" leaves width at 50), so use
    /// them only on true.
    /// </summary>
    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = 0;
        height = 0;
        int x = value.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinSide and <= MaxSide
            && height is >= MinSide and <= MaxSide;
    }
}
