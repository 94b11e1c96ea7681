namespace Snackline.Engine;

/// <summary>
/// The game's stock effects, sized for a counter-top scene (a burger is about 0.2 units across).
/// Each call returns fresh settings; tune a copy with <c>with</c>, e.g. <c>ParticlePresets.Splash with { startColors = [cola] }</c>.
/// </summary>
public static class ParticlePresets
{
    private static readonly Color[] Party =
    [
        Color.FromBytes(255, 82, 82), Color.FromBytes(255, 196, 0), Color.FromBytes(64, 196, 255),
        Color.FromBytes(105, 240, 174), Color.FromBytes(224, 64, 251), Color.FromBytes(255, 145, 0),
    ];

    /// <summary>A one-off shower of tumbling paper bits for a win.</summary>
    public static ParticleSettings Confetti => new()
    {
        burstCount = 70,
        emissionRate = 0f,
        duration = 0.5f,
        lifetime = new(1.6f, 2.4f),
        startSpeed = new(3.5f, 6f),
        startSize = new(0.05f, 0.09f),
        startColors = Party,
        endAlpha = 0.3f,
        gravityModifier = 0.35f,
        drag = 1.4f,
        emitterShape = EmitterShape.Cone,
        coneAngle = 35f,
        radius = 0.1f,
        startRotation = new(0f, 360f),
        spin = new(-540f, 540f),
        particleShape = ParticleShape.Quad,
    };

    /// <summary>A gentle endless plume from a hot cup or grill.</summary>
    public static ParticleSettings Steam => new()
    {
        looping = true,
        duration = 1f,
        emissionRate = 10f,
        lifetime = new(1.2f, 1.8f),
        startSpeed = new(0.25f, 0.45f),
        startSize = new(0.05f, 0.09f),
        endSizeMultiplier = 2.6f,
        startColors = [new Color(1f, 1f, 1f, 0.45f)],
        endAlpha = 0f,
        gravityModifier = -0.02f,
        drag = 0.5f,
        emitterShape = EmitterShape.Cone,
        coneAngle = 12f,
        radius = 0.04f,
        particleShape = ParticleShape.Sphere,
        maxParticles = 40,
    };

    /// <summary>Drops thrown up by a pour or a landing in liquid (recolour per drink or sauce).</summary>
    public static ParticleSettings Splash => new()
    {
        burstCount = 14,
        emissionRate = 0f,
        duration = 0.3f,
        lifetime = new(0.35f, 0.6f),
        startSpeed = new(1.2f, 2.2f),
        startSize = new(0.025f, 0.045f),
        endSizeMultiplier = 0.4f,
        startColors = [Color.FromBytes(120, 200, 255)],
        gravityModifier = 1f,
        emitterShape = EmitterShape.Cone,
        coneAngle = 50f,
        radius = 0.03f,
        particleShape = ParticleShape.Sphere,
    };

    /// <summary>A short twinkle round a selected or finished thing.</summary>
    public static ParticleSettings Sparkle => new()
    {
        burstCount = 12,
        emissionRate = 6f,
        duration = 0.5f,
        lifetime = new(0.4f, 0.8f),
        startSpeed = new(0.3f, 0.9f),
        startSize = new(0.04f, 0.07f),
        endSizeMultiplier = 0f,
        startColors = [Color.FromBytes(255, 236, 120), Color.White, Color.FromBytes(255, 210, 60)],
        emitterShape = EmitterShape.Sphere,
        radius = 0.12f,
        startRotation = new(0f, 90f),
        spin = new(-180f, 180f),
        particleShape = ParticleShape.Quad,
    };

    /// <summary>A small ring of dust when a piece lands on the stack.</summary>
    public static ParticleSettings Puff => new()
    {
        burstCount = 8,
        emissionRate = 0f,
        duration = 0.2f,
        lifetime = new(0.3f, 0.5f),
        startSpeed = new(0.5f, 0.9f),
        startSize = new(0.04f, 0.06f),
        endSizeMultiplier = 1.8f,
        startColors = [new Color(1f, 1f, 1f, 0.8f)],
        endAlpha = 0f,
        gravityModifier = -0.05f,
        drag = 4f,
        emitterShape = EmitterShape.Cone,
        coneAngle = 80f,
        radius = 0.05f,
        particleShape = ParticleShape.Sphere,
    };

    /// <summary>Gold pieces flipping up and falling when a payment comes in.</summary>
    public static ParticleSettings Coins => new()
    {
        burstCount = 12,
        emissionRate = 0f,
        duration = 0.3f,
        lifetime = new(0.8f, 1.1f),
        startSpeed = new(2.5f, 3.8f),
        startSize = new(0.07f, 0.09f),
        startColors = [Color.FromBytes(255, 200, 40), Color.FromBytes(255, 222, 90)],
        gravityModifier = 1f,
        emitterShape = EmitterShape.Cone,
        coneAngle = 25f,
        startRotation = new(0f, 360f),
        spin = new(360f, 540f),
        particleShape = ParticleShape.Quad,
    };
}
