namespace Tarn.Race;

public partial class ShiftFlag
{
    /// <summary>How the track's shift flags look: with a line across the ground or without.</summary>
    public enum Types
    {
        WITH_LINE = 0,
        WITHOUT_LINE = 1,
    }
}
