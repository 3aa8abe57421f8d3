/// <summary>The short sounds the game answers its moments with; <see cref="SoundBook"/> makes each one.</summary>
public enum SoundEffect
{
    /// <summary>An item is taken onto the warden's pile or leaves it.</summary>
    ItemPicked = 0,

    /// <summary>Money is taken from a stock into the balance.</summary>
    CoinCollected = 1,

    /// <summary>A cell or a zone is paid for.</summary>
    Purchase = 2,

    /// <summary>A zone opens before the player's eyes.</summary>
    Unlock = 3,

    /// <summary>A window slides in or out.</summary>
    WindowSlide = 4,

    /// <summary>Any button is clicked.</summary>
    ButtonClick = 5,

    /// <summary>A dirty bed or a broken piece of furniture is put right.</summary>
    Cleaned = 6,

    /// <summary>A bed gets dirty or a piece of furniture breaks.</summary>
    Broken = 7,

    /// <summary>A raid begins.</summary>
    Alarm = 8,

    /// <summary>A prisoner's card is accepted.</summary>
    PrisonerAccepted = 9,

    /// <summary>A prisoner has served the sentence and walks free.</summary>
    Released = 10,
}
