#!/bin/sh
# Prints the Debian packages this machine lacks for the tests that are skipped without them
# (nothing when it has them all); `dotnet test` shows the list in one line.
missing=""
command -v Xvfb >/dev/null 2>&1 || missing="xvfb libgl1-mesa-dri"
/sbin/ldconfig -p 2>/dev/null | grep -q 'libXtst\.so\.6' || missing="$missing libxtst6"
/sbin/ldconfig -p 2>/dev/null | grep -q 'libasound\.so\.2' || missing="$missing libasound2"
echo $missing
