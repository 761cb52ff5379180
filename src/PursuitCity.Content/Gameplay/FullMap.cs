/*
 * Switches one MapView between its corner place and a large centred one by rewriting its rectangle
 * and range, so no second map is needed.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Content.Gameplay;

/// <summary>The minimap opened large in the middle of the screen, seeing farther; the map action opens and closes it.</summary>
public sealed class FullMap : Behaviour
{
    public MapView? map;
    public float fullSize = 620f;
    public float fullRange = 260f;

    /// <summary>
    /// Read afresh at each opening and put back at closing, so they count only while isOpen is
    /// true.
    /// </summary>
    Vector2 cornerAnchor, cornerPosition, cornerSize;
    float cornerRange;

    public bool isOpen { get; private set; }

    public void Toggle()
    {
        // Without a map or its rectangle nothing changes, isOpen included.
        if (map is null || map.gameObject.GetComponent<RectTransform>() is not { } rect) return;
        if (!isOpen)
        {
            (cornerAnchor, cornerPosition, cornerSize, cornerRange) = (rect.anchorMin, rect.anchoredPosition, rect.sizeDelta, map.range);
            rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(fullSize, fullSize));
            map.range = fullRange;
        }
        else
        {
            rect.Place(cornerAnchor, cornerPosition, cornerSize);
            map.range = cornerRange;
        }
        isOpen = !isOpen;
    }
}
