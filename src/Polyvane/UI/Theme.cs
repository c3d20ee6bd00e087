namespace Polyvane.UI;

/// <summary>The colours and sizes of the whole interface. Lengths are logical pixels on an 8 px grid.</summary>
public static class Theme
{
    public const float Gap = 8;
    public const float SmallGap = Gap / 2;
    public const float WideGap = Gap * 2;

    /// <summary>The least width and height of anything a finger has to hit.</summary>
    public const float Target = 44;

    public const float PanelRadius = 12;
    public const float ControlRadius = 8;

    public const float TitleSize = 19;
    public const float BodySize = 15;
    public const float CaptionSize = 12;

    public static readonly Color Panel = Grey(0x3A);

    /// <summary>Controls that stand out from a panel.</summary>
    public static readonly Color Raised = Grey(0x50);

    /// <summary>Wells, fields and tracks that sink into a panel.</summary>
    public static readonly Color Sunken = Grey(0x2A);

    public static readonly Color Backdrop = Grey(0x1E);
    public static readonly Color Scrim = new(0, 0, 0, 0.55f);
    public static readonly Color Hairline = new(1, 1, 1, 0.08f);
    public static readonly Color Hover = new(1, 1, 1, 0.11f);
    public static readonly Color Pressed = new(0, 0, 0, 0.22f);

    public static readonly Color Text = Color.White;
    public static readonly Color MutedText = Grey(0xBE);
    public static readonly Color DisabledText = new(1, 1, 1, 0.32f);

    public static readonly Color Accent = new(0, 1, 0x5A / 255f, 1);
    public static readonly Color OnAccent = Color.Black;
    public static readonly Color Danger = new(1, 0.42f, 0.40f, 1);

    /// <summary>A button that shows only its icon and label until it is touched.</summary>
    public static readonly ButtonSettings PlainButton = new();

    public static readonly ButtonSettings FilledButton = new() { RestColor = Raised };

    /// <summary>A button that lies directly over the 3D view.</summary>
    public static readonly ButtonSettings FloatingButton = new() { RestColor = Panel };

    /// <summary>The one answer that a window suggests.</summary>
    public static readonly ButtonSettings AccentButton = new()
    {
        RestColor = Accent,
        ActiveTextColor = OnAccent,
        InActiveIconColor = OnAccent,
    };

    private static Color Grey(int level) => new(level / 255f, level / 255f, level / 255f, 1);
}
