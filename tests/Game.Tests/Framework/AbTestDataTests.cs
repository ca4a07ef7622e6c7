/*
 * Checks the A/B test data classes: the OS version that picks one of two popups, the lookup of
 * popup texts by type, the storage of required data classes, and the event sampling per module.
 * The tests share no state and build what they need. The version test joins the first two parts,
 * passing the popup chosen by the data object to the text lookup. The storage test works inside a
 * TestWorld.
 */
using Modules.General.Abstraction;
using Modules.General.Abstraction.Privacy;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class AbTestDataTests
{
    /// <summary>
    /// Gives each popup its own texts, so a header alone tells which popup was picked. One set is
    /// built by constructor and the other through the With chain, which covers both ways.
    /// </summary>
    private sealed class TwoPopups : PrivacyPopupContentTexts
    {
        public override PopupContentTexts FirstSystemPopupContentTexts { get; } = new("Track?", "May we?", "Allow", "Ask not");
        public override PopupContentTexts SecondSystemPopupContentTexts { get; } =
            new PopupContentTexts().WithHeader("Consent").WithMessage("Your data").WithFirstButtonText("Accept").WithSecondButtonText("Later");
    }

    /// <summary>
    /// Versions compare number by number: 14.10 is above 14.9, although it sorts lower as text.
    /// Reaching the target exactly is enough for the tracking popup.
    /// </summary>
    [Theory]
    [InlineData(null, "14.5", false, true)]
    [InlineData("14.5", "14.5", true, false)]
    [InlineData("14.4.9", "14.5", false, true)]
    [InlineData("15.0", "14.5", true, false)]
    [InlineData("14.10", "14.9", true, false)]
    public void The_os_version_chooses_the_popup_and_its_texts(string? current, string target, bool tracking, bool consent)
    {
        var data = new AbTestPopupData { AttPopupTargetIosVersion = target };
        // The null row leaves the property alone, so the default version is compared with the
        // target and read back at the end.
        if (current is not null)
            data.CurrentIosVersion = new Version(current);
        var texts = new TwoPopups();

        Assert.Equal((tracking, consent), (data.IsShowAttPopup, data.IsShowGdprPopup));
        var shown = texts.OfType(data.IsShowAttPopup ? SystemPopupType.First : SystemPopupType.Second)!;
        Assert.Equal(tracking ? "Track?" : "Consent", shown.Header);
        Assert.Equal(current ?? AbTestPopupData.DefaultCurrentIosVersion, data.CurrentIosVersion.ToString());
    }

    [Fact]
    public void Popup_texts_of_no_type_are_none_and_an_unknown_type_is_refused_by_name()
    {
        var texts = new TwoPopups();
        Assert.Null(texts.OfType(SystemPopupType.None));
        Assert.Equal("Later", texts.OfType(SystemPopupType.Second)!.SecondButtonText);
        Assert.Equal("systemPopupType", Assert.Throws<ArgumentOutOfRangeException>(() => texts.OfType((SystemPopupType)7)).ParamName);
    }

    [Fact]
    public void Required_data_classes_are_listed_once_and_a_lost_one_reads_as_empty()
    {
        using var t = new TestWorld();
        var storage = new RequiredAbDataStorage();
        storage.AddTestData(typeof(SamplingAbTestData));
        storage.AddTestData(typeof(SamplingAbTestData));
        // AddTestData takes a Type, so a name that resolves to nothing has to go straight into the
        // list. It comes back as null in its place.
        storage.requiredAbDataClasses.Add("Gone.Data, Gone");
        storage.AddTestData(typeof(RemoteAvailabilityAbTestData));
        storage.RemoveTestData(typeof(RemoteAvailabilityAbTestData));

        Assert.Equal(new[] { typeof(SamplingAbTestData), null }, storage.GetAllTestDataTypes());
    }

    [Fact]
    public void Sampling_drops_most_of_the_listed_events_for_one_module_and_none_for_the_other()
    {
        var perModule = new ModulesSamplingAbTestData().SamplingTestDataPerModule;
        var first = perModule[ModulesSamplingAbTestData.AppsFlyerModule];
        Assert.Equal((95, 81), (first.SamplingDropPercent, first.SamplingDropEvents.Count));
        Assert.Equal(("mopub_interstitial_availability_check", "huawei_video_close"), (first.SamplingDropEvents[0], first.SamplingDropEvents[^1]));
        Assert.Equal((0, 0), (perModule[ModulesSamplingAbTestData.FirebaseModule].SamplingDropPercent, perModule[ModulesSamplingAbTestData.FirebaseModule].SamplingDropEvents.Count));
        // Emptying this list and still counting 81 in a new object shows that the two do not share
        // one list.
        first.SamplingDropEvents.Clear();
        Assert.Equal(81, new SamplingAbTestData().SamplingDropEvents.Count);
    }
}
