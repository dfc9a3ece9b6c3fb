using Vorn.Platform;

namespace CraterBrawl.Content;

/// <summary>One ambience's colours, read and checked once from a tuning file's [ambience name] section.</summary>
public sealed record AmbienceTuning(
    string Name,
    Color TileA,
    Color TileB,
    Color Wall,
    Color Strip,
    Color Void,
    Color SkyTop,
    Color SkyHorizon,
    Color SkyBottom,
    Color Fog)
{
    /// <summary>The colours of the shared arena materials, in the order of <see cref="ArenaTemplates.AmbientMaterials"/>.</summary>
    public Color[] MaterialColours => [TileA, TileB, Wall, Strip, Void];

    /// <summary>Reads the section; every colour is required, and no other key is allowed.</summary>
    /// <exception cref="ContentException">A key is missing, misspelt or not a colour.</exception>
    public static AmbienceTuning From(DataSection s)
    {
        var tuning = new AmbienceTuning(
            s.Argument,
            s.Colour("tile_a"),
            s.Colour("tile_b"),
            s.Colour("wall"),
            s.Colour("strip"),
            s.Colour("void"),
            s.Colour("sky_top"),
            s.Colour("sky_horizon"),
            s.Colour("sky_bottom"),
            s.Colour("fog"));
        s.RejectUnknown();
        return tuning;
    }
}
