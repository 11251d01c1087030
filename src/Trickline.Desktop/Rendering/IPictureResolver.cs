namespace Trickline.Desktop.Rendering;

/// <summary>
/// Finds the image file for a picture name or resource path ("items/coins", "cards_1_dim14"). The art pack
/// fills this in; a name it lacks gives null and the widget shows no picture.
/// </summary>
public interface IPictureResolver
{
    string? FindPictureFile(string name);
}

/// <summary>Until the art pack is plugged in: every picture is missing, so pictures show nothing.</summary>
public sealed class NoPictures : IPictureResolver
{
    public static readonly NoPictures Instance = new();

    public string? FindPictureFile(string name) => null;
}

/// <summary>A resolver whose pictures become available over time (the art pack checks or makes them on a worker).</summary>
public interface IPictureReadiness
{
    /// <summary>Completes once asking for this name gives its final answer.</summary>
    Task WhenReady(string name);
}
