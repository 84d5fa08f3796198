using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>One picture to make: its path under the art folder (no extension) and how to draw it.</summary>
public sealed record AssetJob(string Path, Func<Image> Render, SpriteMeta? Meta = null, bool Large = false);
