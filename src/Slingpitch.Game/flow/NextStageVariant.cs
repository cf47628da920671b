namespace Slingpitch.Game.Flow;

/// <summary>
/// How one "next" control applies the next-stage rule. The five controls of the game differ only
/// in these settings.
/// </summary>
public sealed record NextStageVariant
{
    /// <summary>Name for reports and tests.</summary>
    public required string Name { get; init; }

    /// <summary>The scene name prefix: "Stage" or "Lesson".</summary>
    public required string Prefix { get; init; }

    /// <summary>Chapter 1 stage 2 ends a run (and sends a hard run to "MainMenu 7").</summary>
    public bool HasChapter1End { get; init; }

    /// <summary>The stage digit of chapter 2 at which <see cref="Chapter2DetourScene"/> is requested first; null for none.</summary>
    public char? Chapter2DetourAt { get; init; }

    public string? Chapter2DetourScene { get; init; }

    /// <summary>The stage digit that ends a run in chapter 3.</summary>
    public required int LastStageOfChapter3 { get; init; }

    /// <summary>Each press adds 1 under "CC".</summary>
    public bool CountsPresses { get; init; }

    /// <summary>The end of the run stores 2 under "reviewStandby".</summary>
    public bool SetsReviewStandby { get; init; }

    /// <summary>Starts the busy spinner before its requests.</summary>
    public bool UsesIndicator { get; init; }

    /// <summary>
    /// At the chapter 1 end, the request for the scene after it is dropped, with no spinner and no
    /// error line, when that scene is not built (the lessons end at Lesson12: there is no Lesson13).
    /// </summary>
    public bool DropsMissingAfterEnd { get; init; }

    /// <summary>The first stage of a run: the prefix followed by 01.</summary>
    public string FirstStage => Prefix + "01";

    public static readonly NextStageVariant ButtonNext = new()
    {
        Name = nameof(ButtonNext),
        Prefix = "Stage",
        LastStageOfChapter3 = 7,
        CountsPresses = true,
        SetsReviewStandby = true,
        UsesIndicator = true,
    };

    public static readonly NextStageVariant ButtonNext3 = new()
    {
        Name = nameof(ButtonNext3),
        Prefix = "Lesson",
        HasChapter1End = true,
        LastStageOfChapter3 = 2,
        CountsPresses = true,
        UsesIndicator = true,
        DropsMissingAfterEnd = true,
    };

    public static readonly NextStageVariant Tarn5ButtonNext = new()
    {
        Name = nameof(Tarn5ButtonNext),
        Prefix = "Stage",
        HasChapter1End = true,
        LastStageOfChapter3 = 2,
        CountsPresses = true,
        UsesIndicator = true,
    };

    public static readonly NextStageVariant Tarn5NicePitchNext = new()
    {
        Name = "Tarn5NicePitchCS.next",
        Prefix = "Stage",
        HasChapter1End = true,
        LastStageOfChapter3 = 2,
    };

    public static readonly NextStageVariant GameManagerNext = new()
    {
        Name = "GameManager.nextButton",
        Prefix = "Stage",
        HasChapter1End = true,
        Chapter2DetourAt = '8',
        Chapter2DetourScene = "Stage01",
        LastStageOfChapter3 = 2,
    };

    public static readonly IReadOnlyList<NextStageVariant> All = new[] { ButtonNext, ButtonNext3, Tarn5ButtonNext, Tarn5NicePitchNext, GameManagerNext };

    public override string ToString() => Name;
}
