namespace Tovalo.Engine;

/// <summary>The platforms whose per-user data folder <see cref="DataFolder.DefaultPath"/> knows; other Unix systems go as Linux.</summary>
public enum DataPlatform { Linux, Windows, MacOS }
