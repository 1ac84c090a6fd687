namespace Grimbolt.Platform;

/// <summary>What a text's layout depends on besides its characters, font and rect.</summary>
public readonly record struct TextSettings(
    float fontSize,
    TextAnchor alignment,
    HorizontalWrapMode horizontalOverflow,
    VerticalWrapMode verticalOverflow,
    float lineSpacing,
    bool bestFit,
    float minSize,
    float maxSize,
    bool upperCase);
