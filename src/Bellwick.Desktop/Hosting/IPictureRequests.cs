namespace Bellwick.Desktop.Hosting;

/// <summary>Something that wants pictures of frames: the window offers it each drawn frame before showing it.</summary>
internal interface IPictureRequests
{
    /// <summary>Called once a frame after drawing, with the call that saves the frame to a file (true when written).</summary>
    void TakePictures(Func<string, bool> save);
}
