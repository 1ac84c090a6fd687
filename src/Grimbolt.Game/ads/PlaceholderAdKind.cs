/*
 * Chooses a placeholder ad's countdown, texts, reward and closing notification.
 */
namespace Grimbolt.Game;

public enum PlaceholderAdKind { Interstitial, RewardedVideo }
