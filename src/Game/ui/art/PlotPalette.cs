/// <summary>The series colours of the simulator's plots: distinct at a glance, in the order configurations are drawn.</summary>
public static class PlotPalette
{
    public static readonly ScottPlot.Color[] Series =
    [
        ScottPlot.Color.FromHex("#1f77b4"), ScottPlot.Color.FromHex("#d62728"), ScottPlot.Color.FromHex("#2ca02c"),
        ScottPlot.Color.FromHex("#9467bd"), ScottPlot.Color.FromHex("#ff7f0e"), ScottPlot.Color.FromHex("#17becf"),
    ];
}
