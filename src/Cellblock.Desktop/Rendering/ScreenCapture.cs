using Raylib_cs;

namespace Cellblock.Desktop.Rendering;

/// <summary>
/// Writes the frame being drawn to a PNG at a full path. raylib's own screenshot call keeps only the file
/// name and writes into the working folder, so this reads the pixels back and exports them itself.
/// </summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Makes sure, before the run starts, that the picture can be written where it is asked for: the folder
    /// is made and a file can be created or opened for writing there. An existing file is left as it is.
    /// </summary>
    public static bool TryCheckTarget(string path, out string error)
    {
        var full = Path.GetFullPath(path);
        try
        {
            if (Directory.Exists(full))
            {
                error = $"Cellblock cannot write the screenshot '{full}': it is a folder.";
                return false;
            }

            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var existed = File.Exists(full);
            using (new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"Cellblock cannot write the screenshot '{full}': {ex.Message.ReplaceLineEndings(" ")}";
            return false;
        }

        error = "";
        return true;
    }

    /// <summary>Call after everything is drawn and before the frame is presented; says why when it fails.</summary>
    public static bool TrySave(string path, out string error)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"Cellblock cannot write the screenshot '{full}': {ex.Message}";
            return false;
        }

        // Flush what is batched so the read-back sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full) || !File.Exists(full))
            {
                error = $"Cellblock cannot write the screenshot '{full}'.";
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        error = "";
        return true;
    }
}
