/*
 * Tags a parsed step with its command, so that code reading a ScriptStep knows which of its other
 * fields carry data.
 */
namespace ThumbArcade.App;

/// <summary>The command of one script line.</summary>
internal enum StepKind
{
    PrefsSet,
    Load,
    Frames,
    Wait,
    Call,
    Set,
    Click,
    Joystick,
    JoystickRelease,
    PointerDown,
    PointerUp,
    Key,
    AdsRewarded,
    AdsInterstitial,
    ExpectPrefs,
    ExpectPrefsAbsent,
    ExpectField,
    ExpectScene,
    ExpectCount,
    ExpectTagCount,
    ExpectActive,
    ExpectInactive,
    ExpectMissing,
    ExpectText,
    ExpectLog,
    ExpectNoLog,
}
