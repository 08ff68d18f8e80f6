/*
 * Tests the age question shown at first start, from its table of rows to the stored answer. The
 * rig supplies the provider, the stored revision and birth year, and a journal of the answers
 * raised. Ask opens the dialog, and Answer also picks a row and accepts. An answer passes through
 * the dialog's hide animation before it reaches the journal, so tests that call the dialog
 * directly run the host before they look.
 */
using Assets.Scripts.Initialization;

namespace Korvath.Game.Tests.Scripts.Initialization;

public sealed class ConsentProviderTests
{
    /// <summary>
    /// Row 18 is a blank in the middle of the list, so rows below it equal their age and rows above
    /// it are one ahead: row 19 is 18. Row 101 is the last, and 102 is out of range and reads as
    /// blank.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0")]
    [InlineData(17, 17, "17")]
    [InlineData(18, -1, "__")]
    [InlineData(19, 18, "18")]
    [InlineData(100, 99, "99")]
    [InlineData(101, 100, "100+")]
    [InlineData(102, -1, "__")]
    public void AgeRows_FollowTheTable(int index, int age, string text)
    {
        Assert.Equal(age, AgeItemProvider.AgeAt(index));
        Assert.Equal(text, AgeItemProvider.TextAt(index));
    }

    [Fact]
    public void FirstRun_ShowsTheDialogOnTheBlankRow_WithAcceptDisabled()
    {
        var rig = new ConsentRig();
        var dialog = rig.Ask();
        Assert.True(dialog.IsEnabled);
        Assert.Equal(AgeItemProvider.InvalidAgeIndex, dialog.AgeList.FocusedItemIndex);
        Assert.Equal("__", ((AgeListItem)dialog.AgeList.FocusedItem!)._ageText.Value);
        Assert.False(dialog.AcceptButton.Interactable);
        // Zero stands for no birth year while the blank row is focused.
        Assert.Equal(0, dialog.PlayerBirthYear);
        // Any row with an age will do; row 30 is age 29.
        dialog.AgeList.FocusedItemIndex = 30;
        Assert.True(dialog.AcceptButton.Interactable);
    }

    [Fact]
    public void DeclineButton_OfTheShownCopy_AppearsAfterItsDelay()
    {
        var rig = new ConsentRig();
        var dialog = rig.Ask();
        var group = dialog._closeButtonSetting.target;
        // The setting must point at the copy's own button. If it still pointed at the blueprint's,
        // the delay would fade in something the player cannot see.
        Assert.NotSame(rig.Age.ConsentDialogBlueprint._closeButtonSetting.target, group);
        Assert.Equal(0f, group.Alpha);
        rig.Host.Run(1);
        Assert.Equal(1f, group.Alpha, 3);
        // Visible is not enough; the button must also take clicks by now.
        Assert.True(group.BlocksRaycasts);
    }

    /// <summary>
    /// Row 19 is age 18, so 2026 - 18 = 2008, while row 17 is age 17 and gives 2009: the shift at
    /// the blank row must not leak into the year.
    /// </summary>
    [Theory]
    [InlineData(0, 2026)] // "0": born this year
    [InlineData(101, 1926)] // "100+": a hundred years ago
    [InlineData(19, 2008)]
    [InlineData(17, 2009)]
    public void Accepting_StoresTheBirthYearOfTheChosenAge_AndTheRevision(int index, int birthYear)
    {
        var rig = new ConsentRig();
        rig.Answer(index);
        Assert.Equal(birthYear, rig.BirthYear.Value);
        Assert.Equal(1, rig.Revision.Value);
        Assert.Equal(["age yes"], rig.Journal);
        // The provider lets go of the dialog once it has been answered.
        Assert.Null(rig.Age.Dialog);
    }

    [Fact]
    public void Answer_IsRaisedOnlyAfterTheHideAnimation()
    {
        var rig = new ConsentRig();
        var dialog = rig.Ask();
        dialog.AgeList.FocusedItemIndex = 40;
        dialog.Accept();
        // Two frames are about 0.03 s, too short for the dialog to have finished hiding.
        rig.Host.Frames(2, 1.0 / 60.0);
        Assert.Empty(rig.Journal);
        rig.Host.Run(0.3);
        Assert.Equal(["age yes"], rig.Journal);
    }

    /// <summary>
    /// The dialog is skipped when a birth year is stored and the stored revision is not below the
    /// template's, so 2 against 1 passes.
    /// </summary>
    [Theory]
    [InlineData(1, 2000, 1, false)]
    [InlineData(2, 1990, 1, false)]
    [InlineData(0, 2000, 1, true)] // a stale revision asks again, though a birth year is stored
    [InlineData(1, 2000, 2, true)] // the consent text was revised since
    [InlineData(1, 0, 1, true)] // no birth year stored
    public void StoredAnswer_SkipsTheDialogOnlyWhenCurrent(int storedRevision, int storedBirthYear, int templateRevision, bool asked)
    {
        var rig = new ConsentRig(storedRevision, storedBirthYear, templateRevision);
        rig.Age.ObtainConsent();
        Assert.Equal(asked, rig.Age.Dialog is not null);
        // A stored answer is reported at once, with no frames run; an open dialog has reported
        // nothing yet.
        Assert.Equal(asked ? [] : ["age yes"], rig.Journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RejectingOrClosing_RefusesAndStoresNothing(bool close)
    {
        var rig = new ConsentRig();
        var dialog = rig.Ask();
        // A valid age is chosen first, so that the zeros below show it was discarded and not
        // merely missing.
        dialog.AgeList.FocusedItemIndex = 40;
        if (close) dialog.ClickCloseButton();
        else dialog.Reject();
        rig.Host.Run(0.5);
        Assert.Equal(["age no"], rig.Journal);
        Assert.Equal(0, rig.BirthYear.Value);
        Assert.Equal(0, rig.Revision.Value);
    }
}
