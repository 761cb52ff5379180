/*
 * Checks the sky cube in two steps: the direction at the centre of each face, then the colours
 * baked from three pure inputs. Since top is pure blue and ground pure red, a single channel tells
 * which end of the gradient a pixel came from.
 */
using System.Numerics;
using PursuitCity.Desktop.Rendering;
using PursuitCity.Engine;

namespace PursuitCity.Desktop.Tests;

public class SkyCubeTests
{
    static readonly Color top = new(0f, 0f, 1f), horizon = new(0f, 1f, 0f), ground = new(1f, 0f, 0f);

    [Theory]
    [InlineData(0, 1f, 0f, 0f)]
    [InlineData(1, -1f, 0f, 0f)]
    [InlineData(2, 0f, 1f, 0f)]
    [InlineData(3, 0f, -1f, 0f)]
    [InlineData(4, 0f, 0f, 1f)]
    [InlineData(5, 0f, 0f, -1f)]
    public void EachFaceLooksAlongItsAxis(int face, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), SkyCube.FaceDirection(face, 0f, 0f));

    [Fact]
    public void TheBakedSideFacesRunFromSkyAtTheirFirstRowToGroundAtTheirLast()
    {
        const int size = 16;
        var pixels = SkyCube.Bake(top, horizon, ground, size);
        (byte r, byte g, byte b) At(int face, int s, int t)
        {
            // Faces lie one after another, four bytes to a pixel: with size 16, face 1, s 8 and t
            // 0 start at ((16 + 0) * 16 + 8) * 4 = 1056.
            int i = ((face * size + t) * size + s) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
        foreach (int side in (int[])[0, 1, 4, 5])
        {
            Assert.True(At(side, size / 2, 0).b > 100, $"face {side} first row {At(side, size / 2, 0)}");
            Assert.True(At(side, size / 2, size - 1).r > 100, $"face {side} last row {At(side, size / 2, size - 1)}");
        }
        Assert.True(At(2, size / 2, size / 2).b > 200 && At(3, size / 2, size / 2).r > 200);
    }
}
