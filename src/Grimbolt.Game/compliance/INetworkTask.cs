namespace Grimbolt.Game;

/// <summary>A request waiting in a channel.</summary>
public interface INetworkTask
{
    NetworkTaskType GetTaskType();
    string GetUrl();
    HttpForm? GetFormData();
}
