namespace PolarBat.Engine;

/// <summary>What a device needs to sound one voice: final volume (mute applied), playback rate, stereo pan, looping.</summary>
public readonly record struct AudioVoiceSettings(float Volume, float Pitch, float Pan, bool Loop);
