namespace Keldane.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

/// <summary>The direction a filled image grows in as its fill amount rises.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts: left or bottom (and the top for radial fills) with <see cref="Start"/>, the opposite side with <see cref="End"/>.</summary>
public enum FillOrigin
{
    Start,
    End,
}
