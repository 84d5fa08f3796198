using Engine;
using Engine.Desktop;
using Engine.Hosting;

namespace OrvexGame.Desktop;

public static class Program
{
    /// <summary>The scene the program opens when none is named.</summary>
    public const string StartScene = "Demo";

    public static int Main(string[] args)
    {
        HostCommandLine line;
        try
        {
            line = HostCommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("orvex: " + e.Message);
            return 2;
        }

        var options = new EngineOptions { ProductName = "orvex" };
        options.ComponentAssemblies.Add(GameAssembly.Assembly);
        line.ApplyTo(options);
        var scene = line.Scene ?? StartScene;

        try
        {
            if (line.Headless)
            {
                using var headless = new HeadlessHost(options);
                headless.LoadScene(scene);
                headless.RunFrames(line.Frames!.Value);
                if (line.Screenshot is not null)
                {
                    Log.Warning("nothing is drawn without a window, so no screenshot was written (run under Xvfb without --headless)");
                }

                return 0;
            }

            using var host = new DesktopHost(options, "Orvex");
            host.Runtime.Scenes.LoadNow(scene);
            host.Run(line.Frames, line.Screenshot);
            return 0;
        }
        catch (SceneLoadException e)
        {
            Console.Error.WriteLine("orvex: " + e.Message);
            return 1;
        }
    }
}
