namespace Bellwick.Desktop.Hosting;

/// <summary>Something that runs beside the frame loop: it feeds input before a frame, looks at the world after it, and says when the run is over.</summary>
internal interface IFrameDriver
{
    /// <summary>Called before each frame, when the frame's input can still be fed.</summary>
    void BeforeFrame();

    /// <summary>Called after each frame.</summary>
    void AfterFrame();

    /// <summary>True once the driver has nothing more to do.</summary>
    bool Finished { get; }
}
