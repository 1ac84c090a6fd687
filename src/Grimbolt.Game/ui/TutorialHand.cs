using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game;

/// <summary>
/// The looping tutorial swipe: every frame the hand stands where an ease-out-quad run from the
/// start marker to the end marker is at this game time, wrapping round, so it swipes on and
/// on. UI hands move by their anchored position (the markers lie beside the hand under one
/// parent); others by their local position.
/// </summary>
public sealed class TutorialHand : Component
{
    public Transform _hand = null!;
    public Transform _startPos = null!;
    public Transform _endPos = null!;
    public float _speedSeconds = 1f;

    protected override void Update()
    {
        var from = Place(_startPos);
        var to = Place(_endPos);
        var at = Interpolate.Between(from, to).In(_speedSeconds).WithEase(Ease.EaseOutQuad).At(Time.time, true);
        if (_hand.gameObject.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = at;
        else _hand.localPosition = new Vector3(at, _hand.localPosition.Z);
    }

    public void Close() => gameObject.SetActive(false);

    static Vector2 Place(Transform marker) =>
        marker.gameObject.GetComponent<RectTransform>() is { } rect ? rect.anchoredPosition : new Vector2(marker.localPosition.X, marker.localPosition.Y);
}
