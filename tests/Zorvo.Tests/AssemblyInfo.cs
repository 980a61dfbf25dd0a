// The runs that start the game in this process share its log and console: they go one at a time in the
// in-process collection. The runs in processes of their own (kill, stop signals, real audio, an
// unreadable store) go beside them.
