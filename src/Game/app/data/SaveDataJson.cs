using OrvexGame.Core;

namespace OrvexGame.App.Manager;

/// <summary>
/// The save record's JSON writers, made at build time: a checkpoint writes the record into the save system's
/// buffer without reflection, boxing or any code compiled on first use.
/// </summary>
[RecordJsonWriter(typeof(SaveManager.SaveData))]
public static partial class SaveDataJson;
