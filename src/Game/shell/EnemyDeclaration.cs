namespace Glenwick;

/// <summary>The battle's enemy unit; the hub's enemy events carry it. The battle defines the rest.</summary>
public partial class Enemy { }
