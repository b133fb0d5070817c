using System.Globalization;

namespace BumpyRoad.Platform;

/// <summary>The local date and time and the culture; tests inject a fixed one.</summary>
public interface ICalendar
{
    DateTime Now { get; }
    CultureInfo Culture { get; }
}

public sealed class SystemCalendar : ICalendar
{
    public DateTime Now => DateTime.Now;
    public CultureInfo Culture => CultureInfo.CurrentCulture;
}

/// <summary>A calendar whose time is set by hand and moves only when told.</summary>
public sealed class FixedCalendar(DateTime now, CultureInfo? culture = null) : ICalendar
{
    public DateTime Now { get; set; } = now;
    public CultureInfo Culture { get; set; } = culture ?? CultureInfo.InvariantCulture;

    public void Advance(TimeSpan span) => Now += span;
}
