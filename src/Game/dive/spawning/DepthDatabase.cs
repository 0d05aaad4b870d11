/// <summary>
/// The depth bands: each entry is the last row of a band, in increasing order. Past the last entry lies
/// the open band, where any kind may appear.
/// </summary>
public sealed class DepthDatabase
{
    public List<int> depthList = [];
}
