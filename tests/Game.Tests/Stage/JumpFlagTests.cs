using Engine;
using Engine.Input;

namespace OrvexGame.Tests.StagePlay;

/// <summary>The player's jump flag follows the jump key and the HUD's jump button, so a block that copies jumps jumps too.</summary>
public sealed class JumpFlagTests
{
    [Theory]
    [InlineData("60 down Space\n66 up Space")]
    // The HUD's jump button sits at the bottom right of the 540 x 960 screen (y up).
    [InlineData("60 press 455 95\n66 release 455 95")]
    public void A_copycat_block_jumps_when_the_player_jumps_by_key_or_by_button(string script)
    {
        using var host = new StageHost(ScriptedInput.Parse(script), emptyScene: false);
        host.Host.LoadScene("Stage22");
        host.Frames(55);
        var block = Objects.Find("Copycat1")!;
        float rest = block.Transform.Position.Y;

        host.Frames(30);

        Assert.True(block.Transform.Position.Y > rest + 1f, $"the block stayed at {block.Transform.Position.Y}");
    }

    [Fact]
    public void A_copycat_block_stays_while_nobody_jumps()
    {
        using var host = new StageHost(new ScriptedInput(), emptyScene: false);
        host.Host.LoadScene("Stage22");
        host.Frames(55);
        var block = Objects.Find("Copycat1")!;
        float rest = block.Transform.Position.Y;

        host.Frames(60);

        Assert.Equal(rest, block.Transform.Position.Y, 2);
    }
}
