/*
 * Checks that PlatformDependentDialog makes a copy of its blueprint when it is activated, and
 * where that copy lands. The single test builds a template, a canvas with two children and an
 * inactive holder, then activates the holder and inspects Instance.
 */
using Assets.Scripts.Dialogs;
using Korvath.Engine.Hosting;
using Korvath.Engine.UI;

namespace Korvath.Game.Tests.Scripts.Dialogs;

public sealed class PlatformDependentDialogTests
{
    /// <summary>
    /// A sibling is given only along with the parent, since "Second" is itself a child of the
    /// canvas.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Creation_CopiesTheTemplate_UnderItsParent_BeforeTheGivenSibling(bool withParent, bool before)
    {
        var host = new HeadlessHost();
        var template = host.Runtime.CreateTemplate("Consent");
        template.AddComponent<CanvasGroup>();
        var blueprint = template.AddComponent<Dialog>();
        blueprint._dialogCanvasGroup = template.GetComponent<CanvasGroup>()!;
        var canvas = WidgetFactory.CreateCanvas(host.Runtime, "Canvas");
        host.Runtime.CreateObject("First", canvas.Owner);
        var second = host.Runtime.CreateObject("Second", canvas.Owner);

        var holder = host.Runtime.CreateObject("Holder");
        // Keeps the chooser from starting before its fields are set; SetActive(true) below then
        // creates the copy without a frame being run.
        holder.SetActive(false);
        var chooser = holder.AddComponent<PlatformDependentDialog>();
        chooser._androidBlueprint = blueprint;
        chooser._instantiateOnCreation = true;
        chooser._instantiateTo = withParent ? canvas.Transform : null;
        chooser._instantiateBefore = before ? second.Transform : null;
        holder.SetActive(true);

        var copy = chooser.Instance!;
        Assert.NotSame(blueprint, copy);
        Assert.Same(blueprint, chooser.Blueprint);
        // Without a parent the copy is a root object, and it must still join the holder's scene.
        Assert.Same(holder.Scene, copy.Owner.Scene);
        Assert.Equal(withParent ? canvas.Owner : null, copy.Owner.Parent);
        if (before) Assert.Equal(["First", "Consent", "Second"], canvas.Owner.Children.Select(c => c.Name));
    }
}
