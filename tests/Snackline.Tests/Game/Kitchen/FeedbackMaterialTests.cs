/*
 * Checks that the engine's Material works out its blend mode from shader-style settings: mode,
 * blend factors, keywords and render queue. The table applies settings one at a time, or on top of
 * the full see-through switch, and compares the resulting mode. The last test checks that copies
 * keep their settings apart and that a blend mode set directly is not lost.
 */
using Snackline.Engine;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>The shader settings the hints use, on the engine's material.</summary>
public class FeedbackMaterialTests
{
    /// <summary>
    /// Applies the full set of see-through settings. The table also uses it as the starting point
    /// for the rows that switch back.
    /// </summary>
    private static void SeeThrough(Material m)
    {
        m.SetFloat("_Mode", 4f);
        m.SetInt("_SrcBlend", 5);
        m.SetInt("_DstBlend", 10);
        m.SetInt("_ZWrite", 0);
        m.DisableKeyword("_ALPHATEST_ON");
        m.EnableKeyword("_ALPHABLEND_ON");
        m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        m.renderQueue = 3000;
    }

    /// <summary>
    /// Any one deciding setting is enough in either direction, and the latest one wins: after the
    /// full switch, disabling the blend keyword alone makes the material opaque although the blend
    /// factors and queue were set for transparency. Depth writes and unknown names decide nothing.
    /// </summary>
    public static TheoryData<string, Action<Material>, BlendMode> Settings => new()
    {
        { "the hint's full switch", SeeThrough, BlendMode.Transparent },
        { "blend keyword alone", m => m.EnableKeyword("_ALPHABLEND_ON"), BlendMode.Transparent },
        { "blend factors alone", m => { m.SetInt("_SrcBlend", 5); m.SetInt("_DstBlend", 10); }, BlendMode.Transparent },
        { "transparent queue alone", m => m.renderQueue = 3000, BlendMode.Transparent },
        { "switched back by mode 0", m => { SeeThrough(m); m.SetFloat("_Mode", 0f); }, BlendMode.Opaque },
        { "switched back by the keyword", m => { SeeThrough(m); m.DisableKeyword("_ALPHABLEND_ON"); }, BlendMode.Opaque },
        { "switched back by the geometry queue", m => { SeeThrough(m); m.renderQueue = 2000; }, BlendMode.Opaque },
        { "unknown names change nothing", m => { m.SetFloat("_Glossiness", 0.9f); m.SetInt("_Cull", 0); m.EnableKeyword("_EMISSION"); }, BlendMode.Opaque },
        { "depth writes alone change nothing", m => m.SetInt("_ZWrite", 0), BlendMode.Opaque },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Each_setting_that_decides_the_blend_sets_it(string _, Action<Material> set, BlendMode expected)
    {
        // A new material starts opaque, so a Transparent result comes from the setting under test.
        var m = new Material("Bun", Color.White);
        set(m);
        Assert.Equal(expected, m.blendMode);
    }

    [Fact]
    public void A_copy_switches_on_its_own_and_glass_stays_glass()
    {
        var shared = new Material("Bun", Color.White);
        var copy = shared.Copy();
        SeeThrough(copy);
        Assert.Equal(BlendMode.Opaque, shared.blendMode);
        Assert.True(shared.zWrite);
        Assert.False(shared.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.Equal(Material.QueueGeometry, shared.renderQueue);
        Assert.True(copy.IsKeywordEnabled("_ALPHABLEND_ON"));

        // Copies a material that already has a keyword on: if the two shared one keyword set,
        // disabling it here would switch it off in the first copy too.
        var again = copy.Copy();
        again.DisableKeyword("_ALPHABLEND_ON");
        Assert.True(copy.IsKeywordEnabled("_ALPHABLEND_ON"));

        // Glass gets its mode directly, with no keyword or blend factor behind it. Turning depth
        // writes off must not make the material work its mode out again and fall back to opaque.
        var glass = new Material("Glass", Color.White) { blendMode = BlendMode.Transparent };
        glass.SetInt("_ZWrite", 0);
        Assert.Equal(BlendMode.Transparent, glass.blendMode);
        Assert.Equal(Material.QueueTransparent, glass.renderQueue);
    }
}
