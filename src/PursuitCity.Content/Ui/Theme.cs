/*
 * Holds the palette and text sizes that UiKit's builders fall back on when a caller names none.
 */
using PursuitCity.Engine;

namespace PursuitCity.Content.Ui;

/// <summary>The colours and sizes every menu screen shares.</summary>
public static class Theme
{
    public static readonly Color Backdrop = Color.Hex("#0E1A2E");
    public static readonly Color Panel = Color.Hex("#17284A");
    public static readonly Color PanelEdge = Color.Hex("#2E4B80");
    /// <summary>
    /// Black at 62% opacity, so what lies behind a dialog stays faintly visible.
    /// </summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    public static readonly Color Primary = Color.Hex("#1F6FEB");
    public static readonly Color Accent = Color.Hex("#FFB020");
    public static readonly Color Danger = Color.Hex("#E5484D");
    public static readonly Color Success = Color.Hex("#30A46C");
    public static readonly Color Neutral = Color.Hex("#3A4A66");
    public static readonly Color Text = Color.Hex("#F4F7FB");
    public static readonly Color TextDim = Color.Hex("#A9B7CF");
    public static readonly Color Locked = Color.Hex("#55627A");

    public const float TitleSize = 56f;
    public const float HeadingSize = 34f;
    /// <summary>
    /// Must stay const, because UiKit.Label uses it as a default argument; the colours cannot be
    /// one, so builders take null and substitute.
    /// </summary>
    public const float BodySize = 24f;
    public const float ButtonSize = 28f;
}
