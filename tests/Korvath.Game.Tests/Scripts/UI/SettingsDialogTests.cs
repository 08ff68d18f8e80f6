/*
 * Tests the settings dialog from the user's side: a choice or slider is changed and the variable
 * asset of the same setting is read back. Each test builds a SettingsRig, whose dialog starts
 * closed, and works on it after Open. Toggle groups store the chosen index in an integer variable,
 * or whether the second toggle was chosen in a boolean one. The names in the test data double as
 * asset names, so they must match the assets exactly.
 */
using Assets.BaseGameLogic.Variables;
using Assets.Scripts.UI;
using Korvath.Engine.UI.Widgets;

namespace Korvath.Game.Tests.Scripts.UI;

public sealed class SettingsDialogTests
{
    /// <summary>
    /// Maps a variable's name to the toggle group that edits it. The values are functions because
    /// each test case has a dialog of its own, which doesn't exist yet when this table is built.
    /// </summary>
    private static readonly Dictionary<string, Func<SettingsDialog, ToggleGroupEventListener>> Groups = new()
    {
        ["GraphicsQuality"] = d => d._qualityGroup,
        ["FrameRate"] = d => d._frameRateGroup,
        ["AntiAliasing"] = d => d._antiAliasingGroup,
        ["PostProcessing"] = d => d._postProcessingGroup,
        ["TireSmoke"] = d => d._tireSmokeGroup,
        ["ControlsType"] = d => d._controlsTypeGroup,
        ["TiltCamera"] = d => d._tiltCameraGroup,
        ["ManualTransmission"] = d => d._gearboxGroup,
        ["Countersteer"] = d => d._countersteerGroup,
        ["LimitSteering"] = d => d._limitSteeringGroup,
        ["DriftAssistance"] = d => d._driftAssistanceGroup,
        ["TCS"] = d => d._TCSGroup,
        ["ImperialUnits"] = d => d._unitsGroup,
        ["Vibration"] = d => d._vibrationGroup,
        ["Notifications"] = d => d._notificationsGroup,
    };

    /// <summary>
    /// Gives two cases per group, 30 in all: the first toggle, and the third where the group has
    /// one or else the second. A new group with three choices has to be added to the name pattern
    /// to have its third one tested.
    /// </summary>
    public static TheoryData<string, int> GroupChoices()
    {
        var data = new TheoryData<string, int>();
        foreach (var name in Groups.Keys)
        {
            data.Add(name, 0);
            data.Add(name, name is "GraphicsQuality" or "FrameRate" or "ControlsType" or "DriftAssistance" ? 2 : 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(GroupChoices))]
    public void ClickingAChoice_WritesItsVariable(string variable, int choice)
    {
        var rig = new SettingsRig();
        rig.Open();
        var group = Groups[variable](rig.Dialog);
        rig.ClickCentreOf(group.GetToggle(choice));

        // TireSmoke starts out true, so its case with choice 1 clicks the toggle that is already
        // selected. Such a click must leave it on.
        Assert.True(group.GetToggle(choice).IsOn);
        var asset = rig.Host.Runtime.Assets.All.First(a => a.Name == variable);
        switch (asset)
        {
            case IntVariable v: Assert.Equal(choice, v.Value); break;
            case BoolVariable v: Assert.Equal(choice == 1, v.Value); break;
            default: throw new InvalidOperationException(variable);
        }
    }

    /// <summary>
    /// The resolution slider runs opposite to its variable: the label is 50 + 5 * slider percent
    /// and the stored value 10 - slider, so 7 gives 85% and 3. Volumes and sensitivity are stored
    /// as they are and labelled as percentages, while the number of extra cars is both stored and
    /// shown unchanged.
    /// </summary>
    [Theory]
    [InlineData("Resolution", 7f, "85%", 3f)]
    [InlineData("Resolution", 10f, "100%", 0f)]
    [InlineData("Resolution", 0f, "50%", 10f)]
    [InlineData("Resolution", 5f, "75%", 5f)]
    [InlineData("ExtraCarsShownInGarage", 3f, "3", 3f)]
    [InlineData("GarageMusicVolume", 0.37f, "37%", 0.37f)]
    [InlineData("CityMusicVolume", 0f, "0%", 0f)]
    [InlineData("SoundEffectsVolume", 1f, "100%", 1f)]
    [InlineData("UIVolume", 0.5f, "50%", 0.5f)]
    [InlineData("SteeringSensitivity", 0.25f, "25%", 0.25f)]
    public void MovingASlider_WritesItsLabelAndVariable(string variable, float sliderValue, string label, float stored)
    {
        var rig = new SettingsRig();
        rig.Open();
        var d = rig.Dialog;
        // The last arm stands for SteeringSensitivity. A new name in the test data needs an arm of
        // its own, or it would be tested against that slider.
        var (slider, text) = variable switch
        {
            "Resolution" => (d._resolutionSlider, d._resolutionText),
            "ExtraCarsShownInGarage" => (d._extraCarsShownInGarageSlider, d._extraCarsShownInGarageText),
            "GarageMusicVolume" => (d._garageMusicVolumeSlider, d._garageMusicVolumeText),
            "CityMusicVolume" => (d._cityMusicVolumeSlider, d._cityMusicVolumeText),
            "SoundEffectsVolume" => (d._soundEffectsVolumeSlider, d._soundEffectsVolumeText),
            "UIVolume" => (d._UIVolumeSlider, d._UIVolumeText),
            _ => (d._steeringSensitivitySlider, d._steeringSensitivityText),
        };
        // Move away first so that the value asked for is a change the slider reports.
        slider.Value = slider.MaxValue == sliderValue ? slider.MinValue : slider.MaxValue;
        slider.Value = sliderValue;

        Assert.Equal(label, text.Value);
        var asset = rig.Host.Runtime.Assets.All.First(a => a.Name == variable);
        // Settings are kept as integers or floats. An integer is widened here so that one
        // comparison serves both.
        var value = asset switch
        {
            IntVariable v => v.Value,
            FloatVariable v => v.Value,
            _ => throw new InvalidOperationException(variable),
        };
        Assert.Equal(stored, value, 4);
    }

    /// <summary>
    /// The resolution variable starts at 0, meaning full resolution, so the slider has to open at
    /// 10 - 0 = 10 and not at the variable's own value.
    /// </summary>
    [Fact]
    public void ResolutionSlider_StartsAtTheMaximumMinusTheSetting()
    {
        var rig = new SettingsRig();
        rig.Open();
        Assert.Equal(10f, rig.Dialog._resolutionSlider.Value);
        Assert.Equal("100%", rig.Dialog._resolutionText.Value);
    }

    /// <summary>
    /// Going to the second type and back shows that the slider is enabled again as well as
    /// disabled. The variable is read last to confirm that the second click was stored.
    /// </summary>
    [Fact]
    public void ControlsType_OnlyTheFirstLeavesSteeringSensitivityAdjustable()
    {
        var rig = new SettingsRig();
        rig.Open();
        var d = rig.Dialog;
        rig.ClickCentreOf(d._controlsTypeGroup.GetToggle(1));
        Assert.False(d._steeringSensitivitySlider.Interactable);
        rig.ClickCentreOf(d._controlsTypeGroup.GetToggle(0));
        Assert.True(d._steeringSensitivitySlider.Interactable);
        Assert.Equal(0, rig.Variable<IntVariable>("ControlsType").Value);
    }

    /// <summary>
    /// Filling in the widgets on opening writes each setting back. That must happen exactly once
    /// and must not alter the value, since a widget's own default written first would overwrite
    /// what was saved. One boolean and one float are compared as samples.
    /// </summary>
    [Fact]
    public void FirstOpening_WritesEverySettingOnceWithTheValueItHad()
    {
        var rig = new SettingsRig();
        Assert.All(SettingsRig.SettingNames, name => Assert.Equal(0, rig.Writes[name]));
        rig.Open();
        // Assert.True with a message is used so that a failure names the setting and its number of
        // writes.
        Assert.All(SettingsRig.SettingNames, name => Assert.True(rig.Writes[name] == 1, $"{name} was written {rig.Writes[name]} times"));
        Assert.True(rig.Variable<BoolVariable>("TireSmoke").Value);
        Assert.Equal(0.5f, rig.Variable<FloatVariable>("SteeringSensitivity").Value);
    }

    [Fact]
    public void Done_ClosesTheDialog_AndTheSettingsButtonOpensItAgain()
    {
        var rig = new SettingsRig();
        Assert.False(rig.Dialog.Owner.ActiveSelf);
        rig.Open();
        Assert.True(rig.Dialog.IsEnabled);
        var done = rig.Dialog.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Done Button");
        rig.ClickCentreOf(done);
        // Closing isn't checked until 0.3 seconds have been simulated in steps of 0.02, which
        // gives the dialog time to finish.
        rig.Host.Run(0.3, 0.02);
        Assert.False(rig.Dialog.Owner.ActiveSelf);
        rig.Open();
        Assert.True(rig.Dialog.Owner.ActiveSelf);
    }

    /// <summary>
    /// A boolean variable becomes true for index 1 alone. The third toggle tells this rule apart
    /// from "any index but 0", which would store true for choice 2.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void BooleanGroupOfThreeToggles_StoresTrueOnlyForTheSecond(int choice, bool stored)
    {
        var rig = new SettingsRig();
        var holder = rig.Host.Runtime.CreateObject("Three", rig.Dialog.Owner);
        // The holder is inactive while toggles, group and listener are put together, so the
        // listener has its complete toggle list when it is activated.
        holder.SetActive(false);
        var group = holder.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = Korvath.Engine.UI.WidgetFactory.CreateImage(holder, $"Choice {i}", Korvath.Engine.Mathematics.Color.White, new System.Numerics.Vector2(40, 40)).Owner.AddComponent<Toggle>();
            t.Group = group;
            return t;
        }).ToList();
        var listener = holder.AddComponent<ToggleGroupEventListener>();
        listener._toggles = toggles;
        holder.SetActive(true);
        // The group is exchanged before the first opening, because that is when the dialog fills
        // in its groups and writes their settings.
        rig.Dialog._tiltCameraGroup = listener;
        rig.Open();

        listener.SelectToggle(choice);
        Assert.Equal(stored, rig.Variable<BoolVariable>("TiltCamera").Value);
    }
}
