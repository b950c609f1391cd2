using OneStroke.Engine.Mathematics;

namespace OneStroke.Engine.Ads;

/// <summary>The colours of the house cards; the game gives its own palette through the settings file.</summary>
public sealed record HouseAdLook(Rgba Background, Rgba Card, Rgba Face, Rgba Rim, Rgba Accent, Rgba Text, Rgba Secondary);
