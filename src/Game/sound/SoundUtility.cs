/// <summary>Sound maths shared by the sound module.</summary>
public static class SoundUtility
{
    /// <summary>The playback rate of a shift in semitones: 12 doubles it.</summary>
    public static float TransformPitch(float pitchSemiTones) => MathF.Pow(2f, pitchSemiTones / 12f);
}
