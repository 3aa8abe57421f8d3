namespace Cellblock.Platform;

/// <summary>
/// A persistent key-value store of strings and integers (the device preferences the game saves into).
/// A key holds one kind of value; reading it as the other kind gives the default.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    /// <summary>Whether <paramref name="key"/> holds a string; false for an integer or no value.</summary>
    bool HoldsString(string key);

    string GetString(string key, string defaultValue = "");

    int GetInt(string key, int defaultValue = 0);

    void SetString(string key, string value);

    void SetInt(string key, int value);

    void DeleteKey(string key);
}

/// <summary>The analytics service the game reports named design events to. Calls return at once.</summary>
public interface IAnalyticsService
{
    bool IsInitialized { get; }

    void TrackDesignEvent(string eventName, float value);
}

/// <summary>Device haptics: three kinds of feedback.</summary>
public interface IHapticsService
{
    void SoftImpact();

    void MediumImpact();

    void Warning();
}
