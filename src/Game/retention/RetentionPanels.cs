/*
 * Creates a kit panel and gathers its parts and its pop-up's into one record with non-nullable
 * members.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;

/// <summary>The parts of a kit <see cref="Panel"/> the retention views are wired to.</summary>
internal static class RetentionPanels
{
    public sealed record Modal(Panel Panel, GameObject Host, GameObject Root, PopUp PopUp, GameObject Body, Label Title, Button Close, Image Backdrop, Transform Card);

    public static Modal Create(Scene scene, string name, string title, Vector2 size, string closeName)
    {
        var panel = Panel.Create(scene, name, title, size, closeName);
        var popUp = panel.popUp!;
        // The ! marks check nothing at run time: a part still null here enters the record and
        // fails only where used.
        return new Modal(panel, panel.GameObject, popUp.parent!, popUp, panel.Body, panel.titleText!, panel.closeButton!, popUp.background!, popUp.panel!);
    }
}
