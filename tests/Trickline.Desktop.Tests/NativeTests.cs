// Raylib keeps one process-wide window, one audio device and one GL context, and none of its calls are
// meant to race each other: a window test opening its window while the audio test opens the device is
// not something the game ever does on purpose. The whole assembly takes a couple of seconds, so its
// tests simply run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
