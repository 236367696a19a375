namespace Prototype.Quorvel;

/// <summary>
/// Paths of the character figure's bones below its root, as animation tracks name them. The
/// figure faces +x; the limbs marked R are on the camera's side (-z), those marked L behind.
/// </summary>
public static class CharacterBones
{
    public const string Root = "";
    public const string Hips = "Hips";
    public const string Torso = Hips + "/Torso";
    public const string Head = Torso + "/Head";
    public const string ArmUpperR = Torso + "/ArmUpperR";
    public const string ArmLowerR = ArmUpperR + "/ArmLowerR";
    public const string HandR = ArmLowerR + "/HandR";
    public const string ArmUpperL = Torso + "/ArmUpperL";
    public const string ArmLowerL = ArmUpperL + "/ArmLowerL";
    public const string HandL = ArmLowerL + "/HandL";
    public const string LegUpperR = Hips + "/LegUpperR";
    public const string LegLowerR = LegUpperR + "/LegLowerR";
    public const string FootR = LegLowerR + "/FootR";
    public const string LegUpperL = Hips + "/LegUpperL";
    public const string LegLowerL = LegUpperL + "/LegLowerL";
    public const string FootL = LegLowerL + "/FootL";

    /// <summary>The holder of the batoot in the right hand; no clip animates it, the aim turns it.</summary>
    public const string BatooRotationCenter = HandR + "/batooRotationCenter";

    /// <summary>The first carried batoot, on the back.</summary>
    public const string BatooViewTemplate = Torso + "/batooViewTemplate";
}
