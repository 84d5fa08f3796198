/*
 * Loads each animator and timeline that the catalogue lists in the repository's content folder,
 * and fails on a null result or on any captured log line.
 */
using Engine.Animation;
using Engine.Content;
using Engine.Timeline;

namespace Engine.Tests.Animation;

public sealed class ShippedContentTests
{
    [Fact]
    public void Every_shipped_animator_and_timeline_loads()
    {
        using var log = new LogCapture();
        var catalogue = new ContentCatalogue(RepositoryContent());
        var animators = catalogue.IdsUnder("animators").ToList();
        var timelines = catalogue.IdsUnder("timelines").ToList();
        // Assert.All passes on an empty list, so without these two checks a wrong folder would
        // look like success.
        Assert.NotEmpty(animators);
        Assert.NotEmpty(timelines);
        Assert.All(animators, id => Assert.NotNull(catalogue.Load<AnimatorController>(id)));
        Assert.All(timelines, id => Assert.NotNull(catalogue.Load<TimelineAsset>(id)));
        Assert.Empty(log.Lines);
    }

    // The repository's content folder, found upwards from the test binaries (the engine tests do not copy it).
    private static string RepositoryContent()
    {
        // Parent is null at the top of the drive, which ends the climb and leads to the exception
        // below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Orvex.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("the repository root (Orvex.slnx) is not above " + AppContext.BaseDirectory);
    }
}
