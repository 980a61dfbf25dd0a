// The window tests each open the one window a process may have and point DISPLAY at their own X server:
// run side by side they take each other's window and display.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
