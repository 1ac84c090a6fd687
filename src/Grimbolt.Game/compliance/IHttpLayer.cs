/*
 * Lets callers queue network tasks, look them up by URL and count them.
 */
namespace Grimbolt.Game;

public interface IHttpLayer
{
    void StartQueueTask(params INetworkTask[] tasks);
    bool ContainsUrl(string url);
    bool IsBusy(string url);
    int QueueTaskCount();
    void HttpMsg(HttpTask httpTask);
}
