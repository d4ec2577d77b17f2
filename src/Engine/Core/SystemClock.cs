namespace Glyphcomb.Engine.Core;

/// <summary>The machine's local time, optionally shifted (QA scripts move the date without touching the OS).</summary>
public sealed class SystemClock : IClock
{
    public TimeSpan Offset { get; set; }

    public DateTime Now => DateTime.Now + Offset;

    public DateTime UtcNow => DateTime.UtcNow + Offset;

    public void SetNow(DateTime now) => Offset = now - DateTime.Now;
}
