/*
 * Checks that an arrow object shows one of its six arrows by index, on the expected side of its
 * centre, and logs and ignores an index beyond them.
 */
using System.Numerics;
using Xunit;

namespace Glyphcomb.Game.Tests.effects;

public sealed class ArrowDirectionObjTests
{
    [Theory]
    [InlineData(0, 0f, -1f)]
    [InlineData(1, 0f, 1f)]
    [InlineData(2, 1f, -1f)]
    [InlineData(3, -1f, -1f)]
    [InlineData(4, -1f, 1f)]
    [InlineData(5, 1f, 1f)]
    public void ShowArrow_shows_only_the_arrow_on_the_side_its_index_names(int index, float sideX, float sideY)
    {
        var scene = EffectTestScene.Build();
        var arrow = scene.Manager.RegisterArrowDirection();
        // Another arrow is shown first, so the test also proves that HideAllArrow puts it away.
        // For index 5 the remainder wraps to arrow 0.
        arrow.ShowArrow((index + 1) % 6);

        arrow.HideAllArrow();
        arrow.ShowArrow(index);

        for (int i = 0; i < arrow.arrows.Count; i++)
        {
            Assert.Equal(i == index, arrow.arrows[i].activeSelf);
        }
        Vector3 offset = arrow.arrows[index].transform.position - arrow.transform.position;
        // X is rounded to three decimals so that a tiny float remainder counts as zero for the two
        // arrows straight below and above.
        Assert.Equal(sideX, MathF.Sign(MathF.Round(offset.X, 3)));
        Assert.Equal(sideY, MathF.Sign(offset.Y));
    }

    [Fact]
    public void An_index_outside_the_six_is_logged_and_ignored()
    {
        var scene = EffectTestScene.Build();
        var arrow = scene.Manager.RegisterArrowDirection();

        // Valid indexes run from 0 to 5, so 6 is the first one outside.
        arrow.ShowArrow(6);

        Assert.All(arrow.arrows, a => Assert.False(a.activeSelf));
        Assert.True(scene.Host.Logged("[ArrowDirectionObj]"));
    }
}
