using Microsoft.Win32.SafeHandles;
using Trickline.Engine.Platform;

namespace Trickline.Engine.Store;

/// <summary>
/// Writes one file's contents on a thread of its own, so a save made in play (the table keeps its hand at every turn
/// of player 1) never holds a frame up while the disk catches up, and costs the game's thread only a copy into a
/// kept buffer. Each write is whole: a temporary file beside the target, flushed to disk, renamed over it. Writes go
/// out in the order they were handed over; contents handed over while a write is under way replace each other, so
/// the next write is always the latest (a crash loses at most what was handed over since the last rename: the
/// last save or two). <see cref="Flush"/> waits for everything handed over; disposal flushes, then ends the thread.
/// </summary>
internal sealed class StoreFileWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly string _tempPath;
    private readonly ILog _log;

    // Handed over and not yet taken by the thread (the latest only), and the buffer the thread writes from: swapped
    // under the lock, so after a few saves neither side allocates.
    private byte[] _pending = new byte[4096];
    private int _pendingLength;
    private byte[] _writing = new byte[4096];
    private long _handedOver;
    private long _taken;
    private long _done;
    private IOException? _lastFailure;
    private Thread? _thread;
    private bool _stopping;

    public StoreFileWriter(string path, string tempPath, ILog log)
    {
        _path = path;
        _tempPath = tempPath;
        _log = log;
    }

    /// <summary>Hands <paramref name="contents"/> over to be written (copied: the caller may reuse its buffer at once).</summary>
    public void Write(ReadOnlySpan<byte> contents)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            if (_pending.Length < contents.Length)
            {
                _pending = new byte[Math.Max(contents.Length, _pending.Length * 2)];
            }

            contents.CopyTo(_pending);
            _pendingLength = contents.Length;
            _handedOver++;
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "device store writer" };
                _thread.Start();
            }

            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until everything handed over is on disk; an IOException when the latest write failed.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_done < _handedOver)
            {
                Monitor.Wait(_gate);
            }

            if (_lastFailure is { } failure)
            {
                throw new IOException($"the device store could not be written: {failure.Message}", failure);
            }
        }
    }

    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _stopping = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }

        // The thread writes what is still pending before it ends.
        thread?.Join();
    }

    private void Run()
    {
        while (true)
        {
            int length;
            long taken;
            lock (_gate)
            {
                while (_taken == _handedOver && !_stopping)
                {
                    Monitor.Wait(_gate);
                }

                if (_taken == _handedOver)
                {
                    return;
                }

                (_pending, _writing) = (_writing, _pending);
                length = _pendingLength;
                taken = _taken = _handedOver;
            }

            IOException? failure = null;
            try
            {
                WriteTemporary(_tempPath, _writing.AsSpan(0, length), flushToDisk: true);
                File.Move(_tempPath, _path, overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                failure = ex as IOException ?? new IOException(ex.Message, ex);
                _log.Error($"could not save the device store: {ex.Message}");
            }

            lock (_gate)
            {
                _done = taken;
                _lastFailure = failure;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>The new contents, whole, in the temporary file beside the target (its folder made if it is missing).</summary>
    internal static void WriteTemporary(string tempPath, ReadOnlySpan<byte> contents, bool flushToDisk)
    {
        SafeFileHandle file;
        try
        {
            file = File.OpenHandle(tempPath, FileMode.Create, FileAccess.Write);
        }
        catch (DirectoryNotFoundException) when (Path.GetDirectoryName(tempPath) is { Length: > 0 } directory)
        {
            Directory.CreateDirectory(directory);
            file = File.OpenHandle(tempPath, FileMode.Create, FileAccess.Write);
        }

        using (file)
        {
            RandomAccess.Write(file, contents, 0);
            if (flushToDisk)
            {
                RandomAccess.FlushToDisk(file);
            }
        }
    }
}
