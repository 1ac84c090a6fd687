namespace Grimbolt.Platform;

// Components implement these to take the pointer. An event goes to the nearest object, from
// the hit graphic up through its parents, that has an enabled component implementing the
// handler; every such component of that object is called.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>A press and a release on the same object, unless the press went off into a drag elsewhere.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>Moves of a press after it travelled past the drag threshold.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
