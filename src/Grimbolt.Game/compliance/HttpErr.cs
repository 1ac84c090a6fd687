using System.Net.NetworkInformation;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The channel's error reporter. Its hints are log entries for the developer, never messages to the player.</summary>
public sealed class HttpErr
{
    /// <summary>Whether a failure was the network's absence or a time-out (true), rather than some other connection error.</summary>
    public bool IsTimeOut(float consumeTime, int timeout, string? err)
    {
        if (!NetworkInterface.GetIsNetworkAvailable())
        {
            Hint("无网络");
            return true;
        }
        if (timeout - consumeTime < 1f || err == WebRequest.TimeoutError)
        {
            Hint("无法连接服务器");
            return true;
        }
        return false;
    }

    public void Err(HttpTaskBask task) => Log.Error(task.data);

    public void ErrHint(HttpTaskBask task)
    {
        if (task.jsonData?["error"]?["message"] is { } message) Hint(message.ToString());
    }

    public void NetworkBusy() => Hint("网络繁忙");

    public void Hint(string text) => Log.Error(text);
}
