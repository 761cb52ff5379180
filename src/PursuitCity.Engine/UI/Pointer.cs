/*
 * Defines the data of a pointer event and one interface per kind of event, so a control such as
 * Button, Slider or InputField implements just the ones it reacts to.
 */
using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>A pointer (mouse or touch) over the UI, in window pixels.</summary>
public sealed class PointerEvent
{
    public Vector2 position;
    public Vector2 pressPosition;
    public Vector2 delta;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
