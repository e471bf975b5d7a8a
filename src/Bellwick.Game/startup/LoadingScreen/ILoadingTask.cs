namespace Quorvane.Bellwick.Loading_Screen.Loading_Tasks;

/// <summary>One step of the loading sequence.</summary>
public interface ILoadingTask
{
    /// <summary>Starts the step; it asks its list for the next step when its work is done.</summary>
    void StartTask();
}
