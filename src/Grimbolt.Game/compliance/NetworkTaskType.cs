/*
 * Tells GET, POST and resource downloads apart, as INetworkTask.GetTaskType reports them.
 */
namespace Grimbolt.Game;

public enum NetworkTaskType { get = 0, post = 1, downLoadRes = 2 }
