/// <summary>
/// The depth bands: each entry is the last row of a band, in increasing order. Past the last entry lies
/// the open band, where any kind may appear.
/// </summary>
public sealed class DepthDatabase
{
    public List<int> depthList = [];

    /// <summary>
    /// The band whose water a row shows: a band ends on the first row at its limit, as the background
    /// tiles have it; rows past the last limit count as one band more.
    /// </summary>
    public int BandOfRow(int row)
    {
        int band = 0;
        while (band < depthList.Count && row >= depthList[band]) band++;
        return band;
    }

    /// <summary>The row an object placed at world height <paramref name="y"/> stands on (row i lies at y = −i).</summary>
    public int BandAt(float y) => BandOfRow((int)MathF.Round(-y));
}
