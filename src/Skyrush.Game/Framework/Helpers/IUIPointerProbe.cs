namespace Tarn.Core;

/// <summary>What the UI event system knows about the pointer and touches; the UI layer registers one with <see cref="GameUtil"/>.</summary>
public interface IUIPointerProbe
{
    /// <summary>Whether the pointer is over a UI element.</summary>
    bool IsPointerOverUI();

    int TouchCount { get; }

    /// <summary>Whether touch 0 began this frame.</summary>
    bool FirstTouchBegan { get; }

    int FirstTouchFingerId { get; }

    bool IsFingerOverUI(int fingerId);
}
