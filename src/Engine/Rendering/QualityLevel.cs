namespace TideRunner.Engine.Rendering;

/// <summary>
/// What one graphics quality level changes in the renderer. Camera far clip and fog distances are the
/// cameras' own and do not change with the level.
/// </summary>
/// <param name="Name">Shown in the quality menus.</param>
/// <param name="RenderTargetScale">Render textures are drawn at this fraction of their size (0…1].</param>
/// <param name="DetailDistance">Moving objects further than this fraction of the camera's far clip are not drawn.</param>
/// <param name="PerPixelLighting">Light every pixel; off, surfaces are lit per vertex (exact for flat faces).</param>
/// <param name="ContactShadows">Draw the soft patches of <see cref="ContactShadow"/> under cars, people and props.</param>
/// <param name="SkyGradient">Paint the sky from its zenith colour down to the horizon haze; off, the sky is the haze colour.</param>
/// <param name="SmallestDetail">Moving parts, and static ones with a detail size, that would cover fewer pixels across than this are not drawn (an eye far off).</param>
/// <param name="SunShadows">The sun casts real shadows of the city, cars and people near the camera, where the renderer can afford them.</param>
public sealed record QualityLevel(string Name, float RenderTargetScale, float DetailDistance, bool PerPixelLighting,
    bool ContactShadows, bool SkyGradient, float SmallestDetail, bool SunShadows);
