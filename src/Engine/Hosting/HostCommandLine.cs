/*
 * Turns the program's arguments into typed values and passes some of them on to the engine's
 * options. Parse walks the list once and either returns a filled object or throws
 * ArgumentException, so a caller never gets a half-read command line. ApplyTo then overlays the
 * data folder, language and seed on an EngineOptions; the other values stay here as properties for
 * the caller to read.
 */
using System.Globalization;

namespace Engine.Hosting;

/// <summary>
/// The program's command line: --data-dir DIR, --headless, --frames N, --screenshot FILE,
/// --scene NAME, --lang CODE, --server ADDRESS, --seed N. Players never need them; tests and CI use them.
/// </summary>
public sealed class HostCommandLine
{
    public string? DataDir { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// Null means --frames was not given; 0 is accepted as a count and is distinct from null.
    /// </summary>
    public int? Frames { get; private set; }

    public string? Screenshot { get; private set; }

    public string? Scene { get; private set; }

    public string? Language { get; private set; }

    /// <summary>The meta-game server's base address; none means the program runs its own.</summary>
    public string? Server { get; private set; }

    /// <summary>A fixed seed for the random generator (a test or a replay); none: one from the clock.</summary>
    public int? Seed { get; private set; }

    public static HostCommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new HostCommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves the loop's own index onto the value, so that the loop's increment then passes
            // it: with --frames 10 at index 0, i becomes 1 here and 2 for the next round. The
            // value is taken as it stands, so --seed -5 gives -5.
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"{a} needs a value");
                }

                return args[++i];
            }

            switch (a)
            {
                case "--data-dir":
                    c.DataDir = Value();
                    break;
                case "--headless":
                    c.Headless = true;
                    break;
                case "--frames":
                    var text = Value();
                    if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
                    {
                        throw new ArgumentException($"--frames takes a whole number of frames, not '{text}'");
                    }

                    c.Frames = n;
                    break;
                case "--screenshot":
                    c.Screenshot = Value();
                    break;
                case "--scene":
                    c.Scene = Value();
                    break;
                case "--lang":
                    c.Language = Value();
                    break;
                case "--server":
                    c.Server = Value();
                    break;
                case "--seed":
                    var seed = Value();
                    if (!int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fixedSeed))
                    {
                        throw new ArgumentException($"--seed takes a whole number, not '{seed}'");
                    }

                    c.Seed = fixedSeed;
                    break;
                default:
                    throw new ArgumentException($"unknown option '{a}' (options: --data-dir DIR, --headless, --frames N, --screenshot FILE, --scene NAME, --lang CODE, --server ADDRESS, --seed N)");
            }
        }

        // Checked after the loop, so that --headless and --frames may come in either order.
        if (c.Headless && c.Frames is null)
        {
            throw new ArgumentException("--headless needs --frames N (there is no window to close)");
        }

        return c;
    }

    /// <summary>
    /// An option not given is null and leaves the host's value in place; a seed of 0 is not null,
    /// so it does replace it.
    /// </summary>
    public void ApplyTo(EngineOptions options)
    {
        options.DataDir = DataDir ?? options.DataDir;
        options.Language = Language ?? options.Language;
        options.Seed = Seed ?? options.Seed;
    }
}
