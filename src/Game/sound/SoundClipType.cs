/// <summary>How a clip variant is played: held in memory, streamed from the streaming-assets folder, or natively.</summary>
public enum SoundClipType
{
    Unknown = 0,
    Clip = 1,
    StreamingClip = 2,
    Native = 3,
}
