/*
 * Checks the triangles that ParticleGeometry writes into a GeometryBuffer, all on the CPU. A test
 * appends to its own buffer and reads back the positions and indices; the blob test reads raw
 * pixels instead. Facing checks go through Triangles, which resolves the index list, and Front,
 * which derives a triangle's direction from its winding, so no stored normal can hide a wrong
 * order.
 */
using System.Numerics;
using Snackline.Desktop.Rendering;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

/// <summary>Particles and blob shadows are built on the CPU each frame; their fronts must face the viewer.</summary>
public class WindowGeometryTests
{
    /// <summary>
    /// Stops at indexCount rather than at the array's length, so unused room behind the written
    /// indices is not taken for triangles.
    /// </summary>
    private static IEnumerable<(Vector3 a, Vector3 b, Vector3 c)> Triangles(GeometryBuffer g)
    {
        for (var i = 0; i < g.indexCount; i += 3)
            yield return (g.positions[g.indices[i]], g.positions[g.indices[i + 1]], g.positions[g.indices[i + 2]]);
    }

    // The engine's front is where (b - a) x (c - a) points.
    private static Vector3 Front((Vector3 a, Vector3 b, Vector3 c) t) => Vector3.Cross(t.b - t.a, t.c - t.a);

    [Theory]
    [InlineData(ParticleShape.Cube, 0f)]
    [InlineData(ParticleShape.Cube, 73f)]
    [InlineData(ParticleShape.Sphere, 0f)]
    [InlineData(ParticleShape.Sphere, 200f)]
    public void SolidParticlesFaceOutwards(ParticleShape shape, float rotation)
    {
        var g = new GeometryBuffer();
        var p = new Particle { position = new Vector3(3, 1, -2), size = 0.5f, rotation = rotation, color = Color.Red };
        Assert.True(ParticleGeometry.Append(g, shape, p, Vector3.UnitX, Vector3.UnitY));
        Assert.NotEqual(0, g.indexCount);
        foreach (var t in Triangles(g))
        {
            var centroid = (t.a + t.b + t.c) / 3f;
            // Both solids are convex around p.position, so the way from there to a face's centroid
            // is outwards and a positive dot product means the front agrees with it.
            Assert.True(Vector3.Dot(Front(t), centroid - p.position) > 0f, "a face points inwards");
            // With size as the full width 0.5, a cube corner lies 0.25 * sqrt(3) = 0.433 from the
            // centre. Taking it as a half width would give 0.866 and fail.
            Assert.InRange(Vector3.Distance(t.a, p.position), 0.2f, 0.45f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(180f)]
    public void QuadParticlesFaceTheCamera(float rotation)
    {
        var g = new GeometryBuffer();
        // A camera turned to look along -x: its right is -z... any orthonormal pair will do.
        var camRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        // One rotation makes all three axes, so they stay perpendicular: +x goes to +z, +y stays
        // put and +z goes to -x.
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);
        var p = new Particle { position = Vector3.Zero, size = 1f, rotation = rotation, color = Color.White };
        ParticleGeometry.Append(g, ParticleShape.Quad, p, right, up);
        Assert.Equal(2, g.TriangleCount);
        foreach (var t in Triangles(g)) Assert.True(Vector3.Dot(Front(t), -forward) > 0f, "the quad turns its back to the camera");
        // Spinning in the screen plane never tilts it out of that plane.
        for (var i = 0; i < g.vertexCount; i++) Assert.Equal(0f, Vector3.Dot(g.positions[i], forward), 4);
    }

    [Fact]
    public void ShadowLiesOnThePlaneFacingUpCoveringTheBlob()
    {
        var g = new GeometryBuffer();
        // The blob's own height of 5 must not show in the result: the vertices belong on the plane
        // at 0.25.
        Assert.True(ParticleGeometry.AppendShadow(g, new Vector3(2, 5, 1), 0.8f, 0.5f, 0.25f, 0.5f));
        Assert.Equal(2, g.TriangleCount);
        foreach (var t in Triangles(g)) Assert.True(Front(t).Y > 0f, "a shadow triangle faces down");
        for (var i = 0; i < g.vertexCount; i++)
        {
            Assert.Equal(0.25f, g.positions[i].Y);
            // The top byte of a packed colour is its alpha. Half of 255 is 127.5, which is cut to
            // 127, not rounded up.
            Assert.Equal(127u, g.colors[i] >> 24);
            // Texture corners on the square's corners.
            Assert.Equal(g.positions[i].X > 2f ? 1f : 0f, g.uvs[i].X);
            Assert.Equal(g.positions[i].Z > 1f ? 1f : 0f, g.uvs[i].Y);
        }
        // The edges are centre plus or minus half size: 2 + 0.8 and, below, 1 - 0.5. Take leaves
        // out unused slots, whose zeros would pull the smallest z to 0.
        Assert.Equal(2.8f, g.positions.Take(g.vertexCount).Max(v => v.X), 3);
        Assert.Equal(0.5f, g.positions.Take(g.vertexCount).Min(v => v.Z), 3);
    }

    [Fact]
    public void BlobIsDarkInTheMiddleAndGoneAtTheRim()
    {
        const int size = 32;
        var px = ParticleGeometry.BlobImagePixels(size);
        // Rows of four-byte pixels with alpha last: at size 32, pixel (16, 16) has its alpha at
        // (16 * 32 + 16) * 4 + 3 = 2115.
        byte Alpha(int x, int y) => px[(y * size + x) * 4 + 3];
        Assert.Equal(255, Alpha(size / 2, size / 2));
        Assert.Equal(0, Alpha(0, 0));
        // Edge middles are the border points nearest the centre, so a blob that is too wide shows
        // here before it shows in a corner.
        Assert.True(Alpha(0, size / 2) < 8 && Alpha(size / 2, size - 1) < 8, "the blob reaches its square's edge");
        // Falls off steadily from the middle out.
        for (var x = size / 2; x < size - 1; x++) Assert.True(Alpha(x + 1, size / 2) <= Alpha(x, size / 2));
    }

    [Fact]
    public void BufferStopsAtTheSixteenBitLimitAndStaysConsistent()
    {
        // Room for 16 vertices is less than one cube needs, so the first Append already has to
        // grow the buffer.
        var g = new GeometryBuffer(16, 16);
        var p = new Particle { size = 0.1f, color = Color.White };
        var accepted = 0;
        while (ParticleGeometry.Append(g, ParticleShape.Cube, p, Vector3.UnitX, Vector3.UnitY)) accepted++;
        // A cube takes 24 vertices and the integer division counts whole cubes, so one that does
        // not fit is refused entirely.
        Assert.Equal(MeshPreparer.MaxChunkVertices / 24, accepted);
        Assert.True(g.vertexCount <= MeshPreparer.MaxChunkVertices);
        for (var i = 0; i < g.indexCount; i++) Assert.True(g.indices[i] < g.vertexCount);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.5f, float.NaN)]
    public void DegenerateParticlesAreSkipped(float size, float x)
    {
        var g = new GeometryBuffer();
        var p = new Particle { position = new Vector3(x, 0, 0), size = size, color = Color.White };
        // A skipped particle still returns true. False means the buffer is full, and a caller that
        // stops on false would otherwise lose the particles after a degenerate one.
        Assert.True(ParticleGeometry.Append(g, ParticleShape.Sphere, p, Vector3.UnitX, Vector3.UnitY));
        Assert.Equal(0, g.vertexCount);
    }
}
