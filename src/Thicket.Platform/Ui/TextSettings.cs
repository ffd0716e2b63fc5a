namespace Thicket.Platform.Ui;

/// <summary>How a text is laid out.</summary>
public readonly record struct TextSettings(
    float FontSize,
    bool BestFit,
    float MinSize,
    float MaxSize,
    HorizontalAlignment Horizontal,
    VerticalAlignment Vertical,
    bool Wrap,
    float LineSpacing);
