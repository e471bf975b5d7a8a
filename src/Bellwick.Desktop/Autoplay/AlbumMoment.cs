namespace Bellwick.Desktop.Autoplay;

/// <summary>A moment of play worth a picture: the picture's name, the test that it is showing, and how long it is left to settle first.</summary>
internal sealed record AlbumMoment(string Name, Func<bool> Showing, double SettleSeconds = AlbumMoment.DefaultSettleSeconds)
{
    /// <summary>Game seconds between noticing a moment and taking it: long enough for a camera glide or a pop-in to end.</summary>
    public const double DefaultSettleSeconds = 1.5;

    /// <summary>The picture's file name.</summary>
    public string FileName => Name + ".png";
}
